/*
 * Tests a clip library that takes either finished clips or functions that make them on first use.
 * Both kinds share one set of names, so counting, listing and replacing must treat them alike.
 */
using Vantor.Platform.Audio;

namespace Vantor.Platform.Tests.Audio;

public sealed class AudioClipLibraryTests
{
    private static AudioClip Clip(string name) => new(name, new float[] { 0f, 0.5f, 0f }, 8000);

    [Fact]
    public void AClipMadeOnDemandIsListedAtOnceAndMadeOnceWhenFirstAskedFor()
    {
        var library = new AudioClipLibrary();
        int made = 0;
        // The counter shows when, and how often, the function runs.
        library.Register("shot", () => { made++; return Clip("shot"); });
        library.Register(Clip("hit"));

        Assert.Equal(0, made);
        Assert.Equal(2, library.Count);
        // Names come in the order of registration, and listing them makes no clip.
        Assert.Equal(new[] { "shot", "hit" }, library.Names);
        Assert.True(library.Contains("shot"));

        var first = library.Get("shot");
        // Get made the clip and kept it, so Find returns the same object without a second call.
        Assert.Same(first, library.Find("shot"));
        Assert.Equal(1, made);
        Assert.Null(library.Find("coin"));
        Assert.Throws<KeyNotFoundException>(() => library.Get("coin"));
    }

    [Fact]
    public void RegisteringANameAgainReplacesTheClipWhetherMadeOrPending()
    {
        var library = new AudioClipLibrary();
        var made = Clip("shot");
        library.Register(made);
        library.Register("shot", () => Clip("shot"));
        Assert.NotSame(made, library.Get("shot"));

        // This function throws if it is ever run, so the test fails unless replacing the entry
        // discards it.
        library.Register("hit", () => throw new InvalidOperationException("never made"));
        var replaced = Clip("hit");
        library.Register(replaced);
        Assert.Same(replaced, library.Get("hit"));
        // Four registrations under two names leave two entries.
        Assert.Equal(2, library.Count);
    }
}

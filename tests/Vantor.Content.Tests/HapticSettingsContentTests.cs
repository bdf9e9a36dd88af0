/*
 * Boots the content and checks that the clip name HapticSettings gives for each HapticPattern
 * value exists in the audio library, so a pattern added without a clip fails here.
 */
using Vantor.Core.Settings;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;

namespace Vantor.Content.Tests;

public sealed class HapticSettingsContentTests
{
    [Fact]
    public void EveryPatternNamesAClipOfTheLibrary()
    {
        using var w = new ContentWorld();
        var settings = HapticSettings.Instance;
        Assert.NotNull(settings);
        var library = w.World.Service<AudioClipLibrary>();
        foreach (var pattern in Enum.GetValues<HapticPattern>())
            Assert.True(library.Contains(settings!.ClipNameFor(pattern)), pattern + " names '" + settings.ClipNameFor(pattern) + "'");
    }
}

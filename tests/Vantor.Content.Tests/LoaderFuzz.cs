/*
 * Repeats seeded mutations of a valid input against a loader and supplies the checks that judge
 * each outcome. Run mutates the bytes, hands them to the caller's check and tallies the word it
 * returns; the first case that throws ends the run. Inside that check, callers use OneLine on the
 * message of a refusal and Sound on a loaded value, which Walk then searches field by field
 * through reflection.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Vantor.Content.LevelFiles;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Platform;
using Vantor.Platform.Assets;
using Vantor.Platform.Services;
using Xunit.Abstractions;

namespace Vantor.Content.Tests;

/// <summary>
/// The loader fuzzers' shared run and checks: every mutated case either loads as a sound value or is
/// refused with one line naming the file and the position; nothing throws. VANTOR_FUZZ_CASES sets the
/// number of cases over the four fuzzers (default 2000), VANTOR_FUZZ_SEED the seed (default 1).
/// </summary>
public static partial class LoaderFuzz
{
    /// <summary>
    /// A variable that is unset or not a whole number gives the fallback instead of an error.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>Cases per fuzzer.</summary>
    public static int Cases => Setting("VANTOR_FUZZ_CASES", 2000) / 4;

    public static int Seed => Setting("VANTOR_FUZZ_SEED", 1);

    public static string AssetsDir => Path.Combine(GameContent.ResourcesRoot, DataAssetStore.AssetsPath);

    /// <summary>
    /// Only makes up a unique path; the caller creates the directory and deletes it.
    /// </summary>
    public static string TempDir() => Path.Combine(Path.GetTempPath(), "vantor-fuzz-" + Guid.NewGuid().ToString("N"));

    // Runs the cases of one target; a failure names the case, its mutation and the input, so it can be replayed.
    public static void Run(ITestOutputHelper output, string target, byte[] valid, Func<byte[], string> check, int? count = null, int? seed = null)
    {
        // Seeded once for the whole loop, so replaying a case means running from case 0 with the
        // same seed and input.
        var mutator = new JsonMutator(seed ?? Seed);
        var outcomes = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        int n = count ?? Cases;
        for (int i = 0; i < n; i++)
        {
            var (kind, bytes) = mutator.Mutate(valid);
            string outcome;
            try
            {
                outcome = check(bytes);
            }
            catch (Exception e)
            {
                // Failed assertions inside the check arrive here too, as they are exceptions. The
                // input is cut to 2000 characters, and the first exception is kept as the inner
                // one.
                string shown = Encoding.UTF8.GetString(bytes);
                throw new Xunit.Sdk.XunitException(target + ", case " + i + " (" + kind + "): " + e.GetType().Name + ": " + e.Message
                    + "\ninput: " + (shown.Length > 2000 ? shown[..2000] + "..." : shown), e);
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        output.WriteLine(target + ": " + n + " cases in " + clock.ElapsedMilliseconds + " ms: "
            + string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => o.Value + " " + o.Key)));
    }

    /// <summary>
    /// Throws when no recent message is of this kind, so an expected message that was not logged
    /// fails the test.
    /// </summary>
    public static string Last(World world, LogKind kind) => world.Log.Recent.Last(m => m.Kind == kind).Text;

    /// <summary>A refusal: one line, naming the file, with no runtime type names or stack traces.</summary>
    public static void OneLine(string message, string file)
    {
        Assert.DoesNotContain("\n", message);
        Assert.Contains(file, message);
        Assert.DoesNotMatch(RuntimeNames(), message);
        // Only messages about broken JSON or an expected value must give a line and byte; other
        // refusals pass with the file's name alone.
        if (message.Contains(": not valid JSON", StringComparison.Ordinal) || message.Contains("expected", StringComparison.Ordinal))
            Assert.Matches(Position(), message);
    }

    /// <summary>
    /// Case matters here: "String" as the end of a word is rejected, while "string" in plain
    /// wording passes.
    /// </summary>
    [GeneratedRegex(@"System\.|Exception|\bat Vantor\.|Single|Int32|Int64|Boolean|String\b")]
    private static partial Regex RuntimeNames();

    [GeneratedRegex(@"line \d+, byte \d+")]
    private static partial Regex Position();

    /// <summary>A loaded value: every float finite, no null where the field does not allow one (references to other assets are not followed).</summary>
    public static string Sound(object value, string where)
    {
        var context = new NullabilityInfoContext();
        Walk(value, where, context, 0);
        return "loaded";
    }

    /// <summary>
    /// Calls itself for list items, dictionary values and fields, extending the path in "where" so
    /// that a failure names the exact spot. The depth limit also stops a value that contains itself
    /// before the stack overflows.
    /// </summary>
    private static void Walk(object? value, string where, NullabilityInfoContext context, int depth)
    {
        Assert.True(depth < 64, where + ": nested too deep");
        switch (value)
        {
            // Null is accepted here because lists and fields test for it before they recurse; a
            // null dictionary value therefore passes.
            case null:
            case string:
            case bool:
            case int:
            case long:
            case Enum:
                return;
            case float f:
                Assert.True(float.IsFinite(f), where + " is " + f);
                return;
            case double d:
                Assert.True(double.IsFinite(d), where + " is " + d);
                return;
            case System.Numerics.Vector2 v:
                Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), where + " is " + v);
                return;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    Assert.True(list[i] != null, where + "[" + i + "] is null");
                    Walk(list[i], where + "[" + i + "]", context, depth + 1);
                }
                return;
            case IDictionary dict:
                foreach (DictionaryEntry e in dict)
                    Walk(e.Value, where + "." + e.Key, context, depth + 1);
                return;
            // Raw JSON is not looked into, so numbers held as JsonElement are not checked.
            case System.Text.Json.JsonElement:
                return;
        }
        // An asset passed in as the root is walked, but one met further down is a reference and
        // ends the walk there.
        if (depth > 0 && value is DataAsset)
            return;
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.GetCustomAttribute<System.Text.Json.Serialization.JsonIgnoreAttribute>() != null)
                continue;
            object? v = f.GetValue(value);
            // A field without nullability annotations reads as Unknown, not Nullable, so a null in
            // it fails too.
            if (v == null && context.Create(f).ReadState != NullabilityState.Nullable && !f.FieldType.IsValueType)
                Assert.Fail(where + "." + f.Name + " is null");
            Walk(v, where + "." + f.Name, context, depth + 1);
        }
    }

    /// <summary>
    /// Copies the whole tree. File.Copy does not overwrite here, so it throws if the target already
    /// holds a file of the same name.
    /// </summary>
    public static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// Returns the same moment on every read, so results that depend on the time repeat from run to
    /// run.
    /// </summary>
    public sealed class FixedClock : IClock
    {
        public DateTime UtcNow => new(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    }
}

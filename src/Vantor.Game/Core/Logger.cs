using System.Globalization;
using Vantor.Platform.Services;
using Vantor.Platform.UI;

namespace Vantor.Core;

/// <summary>Tagged logging to the engine log and, when a text is authored, to the screen.</summary>
public sealed class Logger : Component
{
    /// <summary>On-screen text the lines are appended to; may be absent.</summary>
    public ITextDisplay? logText;

    /// <summary>Whether warning and error lines get colour tags.</summary>
    public bool enableTextColor;

    /// <summary>Colour of warning lines (RGBA, 0 to 1).</summary>
    public Vector4 warningColor = Vector4.One;

    /// <summary>Colour of error lines (RGBA, 0 to 1).</summary>
    public Vector4 errorColor = Vector4.One;

    private bool _subscribed;

    /// <summary>The registered logger; when none, the first one in the loaded scenes (registered and set up).</summary>
    public static Logger? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null)
                return null;
            var current = world.GetSingleton<Logger>();
            if (current != null && current.IsAlive)
                return current;
            var found = world.Scenes.FindFirstActive<Logger>();
            if (found == null)
                return null;
            world.SetSingleton(found);
            found.Init();
            return found;
        }
    }

    protected override void OnCreate()
    {
        // The table of tagged lines is made with the boot scene's logger, not at the first line logged in play.
        World.Service<TaggedLines>();
        var current = World.GetSingleton<Logger>();
        if (current == null || !current.IsAlive)
        {
            World.SetSingleton(this);
            Init();
        }
        else if (current != this)
        {
            World.Log.Warning("[Logger] There is more than one Logger in the scene.", this);
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
            World.Log.MessageLogged -= OnEngineLog;
        _subscribed = false;
    }

    private void Init()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        World.Log.MessageLogged += OnEngineLog;
    }

    /// <summary>Makes the world's table of tagged lines now (a level played without the boot scene's logger), not at the first line logged in play.</summary>
    public static void PrepareLines() => World.Current.Service<TaggedLines>();

    /// <summary>Makes the tagged line of a literal tag and message now (at a load), for a line logged again and again in play.</summary>
    public static void PrepareLine(string tag, string message) => Tagged(tag, message);

    public static void Log(string tag, string message) => Write(LogKind.Information, tag, message);

    /// <summary>Logs <paramref name="message"/> followed by <paramref name="figure"/>: a value logged in play makes no string.</summary>
    public static void Log(string tag, string message, float figure)
    {
        string text = Tagged(tag, message);
        World.CurrentOrNull?.Log.Write(LogKind.Information, text, figure, null);
        if (Instance is { logText: not null } logger)
            logger.AppendLine(text + figure.ToString(CultureInfo.InvariantCulture));
    }

    public static void LogWarning(string tag, string message) => Write(LogKind.Warning, tag, message);

    public static void LogError(string tag, string message) => Write(LogKind.Error, tag, message);

    private static void Write(LogKind kind, string tag, string message)
    {
        string text = Tagged(tag, message);
        World.CurrentOrNull?.Log.Write(kind, text, "", null);
        var logger = Instance;
        if (logger == null)
            return;
        logger.AppendLine(kind switch
        {
            LogKind.Warning => logger.Colored(text, logger.warningColor),
            LogKind.Error => logger.Colored(text, logger.errorColor),
            _ => text,
        });
    }

    // The lines of literal tags and messages, made once per world: an obstacle logs one on every hit.
    private sealed class TaggedLines
    {
        public const int Capacity = 256;
        // Room for every line kept, so a line first logged late in a level does not grow the table.
        public readonly Dictionary<(string Tag, string Message), string> Lines = new(Capacity);

        // The key's comparer is made at its first lookup: here, with the table, not at the first line logged in play.
        public TaggedLines() => Lines.TryGetValue(("", ""), out _);
    }

    private static string Tagged(string tag, string message)
    {
        var world = World.CurrentOrNull;
        if (world == null || string.IsInterned(tag) == null || string.IsInterned(message) == null)
            return Format(tag, message);
        var lines = world.Service<TaggedLines>().Lines;
        if (!lines.TryGetValue((tag, message), out var text))
        {
            text = Format(tag, message);
            if (lines.Count < TaggedLines.Capacity)
                lines[(tag, message)] = text;
        }
        return text;
    }

    private static string Format(string tag, string message) => string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", tag, message);

    private string Colored(string line, Vector4 color) =>
        enableTextColor
            ? string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", ToHexRgba(color), line)
            : line;

    /// <summary>Eight hexadecimal digits: red, green, blue, alpha.</summary>
    public static string ToHexRgba(Vector4 c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return B(c.X).ToString("X2", CultureInfo.InvariantCulture) + B(c.Y).ToString("X2", CultureInfo.InvariantCulture)
            + B(c.Z).ToString("X2", CultureInfo.InvariantCulture) + B(c.W).ToString("X2", CultureInfo.InvariantCulture);
    }

    private void AppendLine(string line)
    {
        if (logText == null)
            return;
        logText.Text = logText.Text + "\n" + line;
    }

    private void OnEngineLog(LogMessage message)
    {
        if (message.Kind != LogKind.Exception)
            return;
        // Only the trace's closing line break goes: our traces often end on the line number itself.
        string trace = message.StackTrace.EndsWith('\n') ? message.StackTrace[..^1].TrimEnd('\r') : message.StackTrace;
        string line = trace.Length > 0 ? message.Text + "\n" + trace : message.Text;
        AppendLine(Colored(line, errorColor));
    }
}

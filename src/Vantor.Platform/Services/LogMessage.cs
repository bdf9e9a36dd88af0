using System.Globalization;

namespace Vantor.Platform.Services;

/// <summary>
/// One message of the engine log. A message that ends in a figure (a value logged in play) keeps its
/// text and the figure apart and puts them together only when its text is read.
/// </summary>
public readonly struct LogMessage
{
    private readonly string _text;
    private readonly float _figure;
    private readonly bool _hasFigure;

    public LogMessage(LogKind kind, string text, string stackTrace, object? context)
    {
        Kind = kind;
        _text = text;
        StackTrace = stackTrace;
        Context = context;
    }

    /// <summary>A message of <paramref name="text"/> followed by <paramref name="figure"/> as the invariant culture writes it.</summary>
    public LogMessage(LogKind kind, string text, float figure, object? context)
        : this(kind, text, "", context)
    {
        _figure = figure;
        _hasFigure = true;
    }

    public LogKind Kind { get; }

    public string Text => _hasFigure ? _text + _figure.ToString(CultureInfo.InvariantCulture) : _text;

    public string StackTrace { get; }

    public object? Context { get; }

    /// <summary>Writes the text without making it a string first.</summary>
    internal void WriteText(TextWriter writer)
    {
        writer.Write(_text);
        if (!_hasFigure)
            return;
        Span<char> figure = stackalloc char[32];
        if (_figure.TryFormat(figure, out int written, default, CultureInfo.InvariantCulture))
            writer.Write(figure[..written]);
        else
            writer.Write(_figure.ToString(CultureInfo.InvariantCulture));
    }
}

using Vantor.Platform.Rendering;

namespace Vantor.Platform.UI;

/// <summary>Splits rich text into runs of one colour and weight.</summary>
public static class RichText
{
    /// <summary>One run of text; a null colour means the text's own.</summary>
    public readonly record struct Run(string Text, Color? Color, bool Bold);

    public static List<Run> Parse(string text, bool bold)
    {
        var runs = new List<Run>();
        var colors = new Stack<Color>();
        int boldDepth = bold ? 1 : 0;
        var current = new System.Text.StringBuilder();
        int i = 0;
        void Flush()
        {
            if (current.Length == 0)
                return;
            runs.Add(new Run(current.ToString(), colors.Count > 0 ? colors.Peek() : null, boldDepth > 0));
            current.Clear();
        }
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
                        && Color.TryParseHtml(tag[6..].Trim('"').ToString(), out var c))
                    {
                        Flush();
                        colors.Push(c);
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                    {
                        Flush();
                        colors.Pop();
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush();
                        boldDepth = Math.Max(0, boldDepth + (tag[0] == '/' ? -1 : 1));
                        i = close + 1;
                        continue;
                    }
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }
}

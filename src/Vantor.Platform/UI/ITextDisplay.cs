namespace Vantor.Platform.UI;

/// <summary>Anything that shows a text the game can replace (an on-screen UI text).</summary>
public interface ITextDisplay
{
    string Text { get; set; }
}

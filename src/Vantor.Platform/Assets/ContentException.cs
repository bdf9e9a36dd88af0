namespace Vantor.Platform.Assets;

/// <summary>Authored content that cannot be loaded; the message names the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}

namespace Vantor.Platform.Services;

/// <summary>Marks a parameterless method of an option container that the debug options panel lists as a button.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DebugActionAttribute : Attribute
{
    public DebugActionAttribute(string label, string category)
    {
        Label = label;
        Category = category;
    }

    public string Label { get; }

    public string Category { get; }
}

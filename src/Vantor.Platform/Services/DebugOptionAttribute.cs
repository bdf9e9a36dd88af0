namespace Vantor.Platform.Services;

/// <summary>Marks a property of an option container for the debug options panel: its label, category, and a spinner step or a range.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class DebugOptionAttribute : Attribute
{
    public DebugOptionAttribute(string label, string category)
    {
        Label = label;
        Category = category;
    }

    public string Label { get; }

    public string Category { get; }

    /// <summary>Step of the panel's spinner for a number; 0 means 1.</summary>
    public double Step { get; set; }

    /// <summary>Lowest value of a ranged number (used when <see cref="Max"/> &gt; <see cref="Min"/>).</summary>
    public double Min { get; set; }

    public double Max { get; set; }
}

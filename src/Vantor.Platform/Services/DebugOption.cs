using System.Globalization;
using System.Reflection;

namespace Vantor.Platform.Services;

/// <summary>One row of the debug options panel: a property of a container (number, toggle, text) or one of its actions.</summary>
public sealed class DebugOption
{
    private readonly object _container;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    internal DebugOption(object container, PropertyInfo property, DebugOptionAttribute a)
    {
        _container = container;
        _property = property;
        Label = a.Label;
        Category = a.Category;
        Step = a.Step > 0 ? a.Step : 1;
        HasRange = a.Max > a.Min;
        Min = a.Min;
        Max = a.Max;
        var t = property.PropertyType;
        Kind = t == typeof(bool) ? DebugOptionKind.Toggle : t == typeof(string) ? DebugOptionKind.Text : DebugOptionKind.Number;
    }

    internal DebugOption(object container, MethodInfo method, DebugActionAttribute a)
    {
        _container = container;
        _method = method;
        Label = a.Label;
        Category = a.Category;
        Kind = DebugOptionKind.Action;
        Step = 1;
    }

    public object Container => _container;
    public string Label { get; }
    public string Category { get; }
    public DebugOptionKind Kind { get; }
    public double Step { get; }
    public bool HasRange { get; }
    public double Min { get; }
    public double Max { get; }

    /// <summary>The property's type (null for an action).</summary>
    public Type? ValueType => _property?.PropertyType;

    public object? Value => _property?.GetValue(_container);

    /// <summary>A number as a double (0 for other kinds).</summary>
    public double Number => Kind == DebugOptionKind.Number ? Convert.ToDouble(Value, CultureInfo.InvariantCulture) : 0;

    /// <summary>Sets a number, kept in the range and the type's limits; an integer type rounds.</summary>
    public void SetNumber(double value)
    {
        if (Kind != DebugOptionKind.Number || _property == null)
            return;
        if (HasRange)
            value = Math.Clamp(value, Min, Max);
        var t = _property.PropertyType;
        object boxed;
        if (t == typeof(int))
            boxed = (int)Math.Clamp(Math.Round(value), int.MinValue, int.MaxValue);
        else if (t == typeof(uint))
            boxed = (uint)Math.Clamp(Math.Round(value), 0, uint.MaxValue);
        else if (t == typeof(long))
            boxed = (long)Math.Round(value);
        else if (t == typeof(double))
            boxed = value;
        else
            boxed = (float)value;
        _property.SetValue(_container, boxed);
    }

    /// <summary>One spinner step up (+1) or down (−1).</summary>
    public void Nudge(int direction)
    {
        // Floats keep the step's own decimals, not the sum's binary noise.
        double next = Number + direction * Step;
        int decimals = Decimals(Step);
        SetNumber(Math.Round(next, decimals));
    }

    public void SetToggle(bool value)
    {
        if (Kind == DebugOptionKind.Toggle)
            _property!.SetValue(_container, value);
    }

    public void SetText(string value)
    {
        if (Kind == DebugOptionKind.Text)
            _property!.SetValue(_container, value);
    }

    public void Run()
    {
        if (Kind == DebugOptionKind.Action)
            _method!.Invoke(_container, null);
    }

    private static int Decimals(double step)
    {
        for (int d = 0; d < 6; d++)
        {
            double scaled = step * Math.Pow(10, d);
            if (Math.Abs(scaled - Math.Round(scaled)) < 1e-9)
                return d;
        }
        return 6;
    }
}

using System.Reflection;

namespace Vantor.Platform.Assets;

/// <summary>
/// Where a value's declared nullability is read from: a field or property, or an element or type argument
/// of an outer one. Reflection is asked only when a value is null, since working out nullability costs more
/// than reading the member, and few values are null.
/// </summary>
internal sealed class NullabilitySource
{
    // The member (for a member's own value) or the outer source and which part of it: -1 the array element, n the nth type argument.
    private readonly JsonRecordShapes? _shapes;
    private readonly MemberInfo? _member;
    private readonly NullabilitySource? _outer;
    private readonly int _part;
    private NullabilityInfo? _info;
    private bool _known;

    public NullabilitySource(JsonRecordShapes shapes, MemberInfo member)
    {
        _shapes = shapes;
        _member = member;
    }

    private NullabilitySource(NullabilitySource outer, int part)
    {
        _outer = outer;
        _part = part;
    }

    /// <summary>Whether the declaration lets the value be null.</summary>
    public bool IsNullable => Info is { ReadState: NullabilityState.Nullable };

    /// <summary>The element of an array.</summary>
    public NullabilitySource Element() => new(this, -1);

    /// <summary>The <paramref name="index"/>th type argument of a generic type.</summary>
    public NullabilitySource Argument(int index) => new(this, index);

    private NullabilityInfo? Info
    {
        get
        {
            if (!_known)
            {
                _info = _member != null ? _shapes!.NullabilityOf(_member)
                    : _outer!.Info is not { } outer ? null
                    : _part < 0 ? outer.ElementType
                    : outer.GenericTypeArguments.ElementAtOrDefault(_part);
                _known = true;
            }
            return _info;
        }
    }
}

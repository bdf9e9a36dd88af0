using System.Reflection;
using System.Text.Json.Serialization;

namespace Vantor.Platform.Assets;

/// <summary>
/// The settable members of record types and whether each takes null, found once by reflection and shared
/// by the readers of many files (reflection costs more than reading the text). One thread at a time.
/// </summary>
public sealed class JsonRecordShapes
{
    private readonly NullabilityInfoContext _nullability = new();
    private readonly Dictionary<Type, Dictionary<string, MemberInfo>> _members = new();
    private readonly Dictionary<MemberInfo, NullabilityInfo> _memberNullability = new();

    /// <summary>Public fields that are not read-only and public settable properties, by name, less those marked to be ignored.</summary>
    internal Dictionary<string, MemberInfo> MembersOf(Type type)
    {
        if (_members.TryGetValue(type, out var members))
            return members;
        members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(flags))
            if (!f.IsInitOnly && !f.IsDefined(typeof(JsonIgnoreAttribute), inherit: true))
                members[f.Name] = f;
        foreach (var p in type.GetProperties(flags))
            if (p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0 && !Attribute.IsDefined(p, typeof(JsonIgnoreAttribute)))
                members.TryAdd(p.Name, p);
        _members[type] = members;
        return members;
    }

    internal NullabilityInfo NullabilityOf(MemberInfo member)
    {
        if (!_memberNullability.TryGetValue(member, out var info))
            _memberNullability[member] = info = member is FieldInfo f ? _nullability.Create(f) : _nullability.Create((PropertyInfo)member);
        return info;
    }
}

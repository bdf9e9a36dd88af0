namespace Vantor.Content.Generator;

/// <summary>Field overrides on a group's slot, written like the level file's "fields".</summary>
public static class SlotFields
{
    public static GroupSlot Set(this GroupSlot slot, string component, string field, object value)
    {
        if (!slot.m_Fields.TryGetValue(component, out var fields))
            slot.m_Fields[component] = fields = new Dictionary<string, object>();
        fields[field] = value;
        return slot;
    }
}

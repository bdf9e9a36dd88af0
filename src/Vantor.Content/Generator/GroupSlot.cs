namespace Vantor.Content.Generator;

/// <summary>What a group's object becomes in the level file: a template, a name and its fields.</summary>
public sealed class GroupSlot : Component
{
    public string m_Template = "";

    /// <summary>Component name to (field name to a number, true/false or text).</summary>
    public Dictionary<string, Dictionary<string, object>> m_Fields = new();

    /// <summary>Whether the object turns with the road (gates and pads face along it).</summary>
    public bool m_FollowRoad = true;
}

namespace Vantor.Platform.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Gives an object that has never been active, its children and their components creation numbers
    /// after every one so far, in the order they had among themselves. A copy made ahead of play (a pool's
    /// shelf) then takes the place in hooks and events that a copy made at this moment would take.
    /// False, changing nothing, once any of them has been created (active at least once).
    /// </summary>
    public bool Renumber()
    {
        int min = int.MaxValue, max = int.MinValue;
        if (!Span(this, ref min, ref max))
            return false;
        Shift(this, World.NextObjectIds(max - min + 1) - min);
        return true;
    }

    private static bool Span(SceneObject o, ref int min, ref int max)
    {
        min = Math.Min(min, o.Id);
        max = Math.Max(max, o.Id);
        foreach (var c in o._components)
        {
            if (c.IsCreated)
                return false;
            min = Math.Min(min, c.Id);
            max = Math.Max(max, c.Id);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!Span(children[i].SceneObject, ref min, ref max))
                return false;
        return true;
    }

    private static void Shift(SceneObject o, int by)
    {
        o.Id += by;
        foreach (var c in o._components)
            c.Renumber(c.Id + by);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Shift(children[i].SceneObject, by);
    }
}

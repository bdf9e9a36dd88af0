/*
 * Each hook override passes its own name to Note, which appends Label, a dot and that name to
 * Journal, so a test can assert the exact order of calls.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Scenes;

/// <summary>A component that writes every hook it receives to a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// A fresh list per probe by default; assign one list to several probes to record their
    /// relative order.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";

    private void Note(string hook) => Journal.Add(Label + "." + hook);

    protected internal override void OnCreate() => Note("OnCreate");
    protected internal override void OnActivate() => Note("OnActivate");
    protected internal override void OnDeactivate() => Note("OnDeactivate");
    protected internal override void OnFirstFrame() => Note("OnFirstFrame");
    protected internal override void OnFrame() => Note("OnFrame");
    protected internal override void AfterFrame() => Note("AfterFrame");
    protected internal override void OnPhysicsStep() => Note("OnPhysicsStep");
    protected internal override void OnDestroyed() => Note("OnDestroyed");
}

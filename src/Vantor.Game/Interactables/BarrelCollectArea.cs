/*
 * Hands the barrels waiting in the grid's slots to the runner. BarrelCollectable fills those slots
 * as it arrives; OnInteraction then walks them, starts each living barrel's jump and adds its
 * scaled value to the shooter's accuracy at once, without waiting for the landing. With no runner,
 * shooter controller or grid, only the base interaction happens.
 */
using Vantor.Core;
using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

/// <summary>Where collected barrels wait; when the runner passes, they jump onto it, tighten its aim and switch on its extra barrel.</summary>
public sealed class BarrelCollectArea : Interactable
{
    public BarrelCollectAreaGrid? m_BarrelCollectAreaGrid;

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        var runner = LevelManager.Instance?.m_Runner ?? Runner.Of(other.SceneObject);
        var controller = runner?.m_RunnerShooterController;
        var grid = m_BarrelCollectAreaGrid;
        if (runner == null || controller == null || grid == null)
            return;
        float m = RemoteVariables.Instance?.m_Parameters.m_BarrelCollectableMultiplier ?? 1f;
        var target = runner.m_RotationContainer ?? runner.Transform;
        for (int i = 0; i < grid.m_GridList.Count; i++)
        {
            var barrel = grid.m_GridList[i].m_BarrelCollectable;
            if (barrel == null || !barrel.IsAlive)
                continue;
            Logger.Log(nameof(BarrelCollectArea), "Barrel Collectable Value: ", barrel.m_Value);
            // The move into the slot may still be running, and would fight the jump over the
            // barrel's position.
            barrel.StopAllRoutines();
            barrel.RunRoutine(barrel.JumpOntoRoutine(target), "IE_JumpAndDisappear");
            controller.m_ShootData.IncreaseAccuracyValue(m * barrel.m_Value);
        }
        if (grid.m_GridList.Count > 0)
            controller.SetBarrelActivity(true);
    }
}

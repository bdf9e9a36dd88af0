using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

/// <summary>The finish line of a level that runs on over the ending platforms: announces "OnFinish" when crossed.</summary>
public sealed class FinishController : Interactable
{
    private readonly Action<Dictionary<string, object>?> _onOkayButtonClicked;

    public FinishController() => _onOkayButtonClicked = OnOkayButtonClicked;

    protected override void OnActivate()
    {
        base.OnActivate();
        if (EventManager.Instance != null)
            EventManager.StartListening("OnOkayButtonClicked", _onOkayButtonClicked);
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
            EventManager.StopListening("OnOkayButtonClicked", _onOkayButtonClicked);
    }

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        EventManager.TriggerEvent("OnFinish");
    }

    // Without this the coins of a platform level, shown as added on the completed screen, would never reach the bank.
    private void OnOkayButtonClicked(Dictionary<string, object>? payload)
    {
        if (PlayerData.Instance is { IsInGameCurrencySaved: false } player)
            player.SaveInGameCurrencies();
    }
}

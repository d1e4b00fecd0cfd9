using System.Globalization;

/// <summary>
/// The end-of-run screen with its three panels, shown one at a time and only forward: status, then the
/// bonus bar, then the reward. The view switches panels and fills the status labels; the end-of-run
/// controller decides when, fills the bar and wires the next buttons.
/// </summary>
public sealed class EndGameView : Component
{
    public StatusReportView statRepView = new();
    public BonusProgView bonusProgView = new();
    public UnlockedRewardView unlockView = new();

    /// <summary>Raised with a panel's root just before it is hidden, so its presentation can play it out.</summary>
    public event Action<Transform>? PanelHiding;

    /// <summary>Fills and shows the status panel. <paramref name="newTrails"/> and <paramref name="lastTrails"/> add up to the level's trails found so far.</summary>
    public void ShowStatus(bool won, int distance, int newTrails, int trailsAmount, int lastTrails, int coins)
    {
        var v = statRepView;
        SetActive(v.titleGreatRun, won);
        SetActive(v.titleCrashed, !won);
        SetActive(v.root, true);
        SetText(v.distance, Digits(distance));
        SetText(v.trailsDiscovered, Digits(newTrails + lastTrails));
        SetText(v.trailsAmount, "/" + Digits(trailsAmount));
        SetActive(v.coins, won);
        SetText(v.coins, "+" + Digits(coins));
    }

    public void HideStatus() => Hide(statRepView.root);

    public void ShowBonus()
    {
        HideStatus();
        SetActive(bonusProgView.root, true);
    }

    public void HideBonus() => Hide(bonusProgView.root);

    public void ShowReward()
    {
        HideBonus();
        SetActive(unlockView.root, true);
    }

    public void HideReward() => Hide(unlockView.root);

    /// <summary>Activates the view's own object; for authored button wiring.</summary>
    public void Show() => SceneObject.SetActive(true);

    /// <summary>Deactivates the view's own object; for authored button wiring.</summary>
    public void Hide() => SceneObject.SetActive(false);

    void Hide(Transform? root)
    {
        if (!IsAlive(root) || !root.SceneObject.ActiveSelf) return;
        PanelHiding?.Invoke(root);
        root.SceneObject.SetActive(false);
    }

    static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void SetText(Engine.UI.Label? label, string text)
    {
        label.Alive()?.Text = text;
    }

    static void SetActive(Component? component, bool active)
    {
        component.Alive()?.SceneObject.SetActive(active);
    }
}

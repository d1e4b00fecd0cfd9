using Engine.UI;

/// <summary>The unlocked-reward panel: the rider the full bonus bar has won.</summary>
public sealed class UnlockedRewardView
{
    public Transform? root;
    public Label? title;
    /// <summary>The unlocked rider's picture, set by the end-of-run controller.</summary>
    public Image? rewardImg;
    public Label? rewardText;
    public Button? nextButton;
    /// <summary>Authored; the view and the controller never use it.</summary>
    public Button? watchAd;
}

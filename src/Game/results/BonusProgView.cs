using Engine.UI;

/// <summary>The bonus-bar panel: progress toward the next rider to be won.</summary>
public sealed class BonusProgView
{
    public Transform? root;
    public Label? title;
    /// <summary>The next reward rider's picture, set by the end-of-run controller.</summary>
    public Image? rewardImg;
    /// <summary>The bar, range 0 to 1; display only.</summary>
    public Slider? rewardSlider;
    /// <summary>The bar's value in whole percent followed by "%".</summary>
    public Label? percentageTxt;
    /// <summary>Text about the trail bonus; inactive until the trail-bonus phase.</summary>
    public Label? bonusTxt;
    public Button? nextButton;
    /// <summary>Authored; the view and the controller never use it.</summary>
    public Button? watchAd;
}

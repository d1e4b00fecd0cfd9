namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    // Cross promotion and the rating prompt have no service behind them in this game.
    public void ShowCrossPromo() { }
    public void HideCrossPromo() { }
    public void ClearRate() { }
    public void ShowRateBox() { }
}

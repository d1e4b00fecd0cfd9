using Engine.UI;

/// <summary>The objects of the heads-up display the game manager and the start screen are wired to.</summary>
internal sealed record HudParts(
    Label Coins,
    Button Play,
    Button Retry,
    ProgressBarView Progress,
    DiscoveryToastView Toast,
    StartScreenView StartScreen);

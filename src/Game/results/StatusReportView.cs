using Engine.UI;

/// <summary>The end-of-run status panel: the run's outcome, distance, trails and coin reward.</summary>
public sealed class StatusReportView
{
    /// <summary>The panel's root; the panel shows while it is active.</summary>
    public Transform? root;
    public Label? titleGreatRun;
    public Label? titleCrashed;
    /// <summary>The run's distance in decimal digits.</summary>
    public Label? distance;
    /// <summary>Trail segments of the level discovered so far, this run's and earlier runs'.</summary>
    public Label? trailsDiscovered;
    /// <summary>"/" followed by the level's number of trail segments.</summary>
    public Label? trailsAmount;
    /// <summary>"+" followed by the coin reward; shown only after a won run.</summary>
    public Label? coins;
    /// <summary>Activated and wired by the end-of-run controller.</summary>
    public Button? nextButton;
    /// <summary>Authored; the view and the controller never use it.</summary>
    public Button? watchAd;
}

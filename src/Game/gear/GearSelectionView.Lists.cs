using Engine.UI;

public partial class GearSelectionView
{
    /// <summary>The rider buttons; button i belongs to rider i of the catalogue.</summary>
    public class RiderSelectionView
    {
        public List<RiderSelectionButton> riders = new();
    }

    /// <summary>The bike buttons; button i belongs to bike i of the catalogue.</summary>
    public class BikeSelectionView
    {
        public List<BikeSelectionButton> bikes = new();
    }

    /// <summary>The trick buttons, shown for display.</summary>
    public class TrickSelectionView
    {
        public List<TrickSelectionButton> tricks = new();
    }

    /// <summary>A rider's button; its image shows the portrait or the locked picture.</summary>
    public class RiderSelectionButton
    {
        public Button? btn;

        /// <summary>Shown while this rider is selected.</summary>
        public Label? marker;
    }

    /// <summary>A bike's button with its price label.</summary>
    public class BikeSelectionButton
    {
        public Button? btn;
        public Label? marker;
        public Label? cost;
    }

    public class TrickSelectionButton
    {
        public Button? btn;
        public Label? marker;
        public Label? cost;
    }
}

using System.Collections;
using Engine.Animation;
using Engine.UI;

/// <summary>
/// The gear menu's screen: the rider, bike and trick buttons, the close button, the in and out
/// animations, and one lit marker per list for the selected rider and bike. It knows nothing of unlocks
/// or prices: the gear controller sets pictures, price labels and click actions through these references.
/// </summary>
public partial class GearSelectionView : Component
{
    public const string InTrigger = "In";
    public const string OutTrigger = "Out";

    /// <summary>Seconds from a close to the view going inactive; the out animation ends within it.</summary>
    public const float HideDelay = 1f;

    /// <summary>How long a refused purchase shakes its price label.</summary>
    const float ShakeTime = 0.4f;

    public Button? closeBtn;
    public Animator? viewAnim;
    public RiderSelectionView riderView = new();
    public BikeSelectionView bikeView = new();
    public TrickSelectionView trickView = new();

    /// <summary>The coin balance shown in the menu.</summary>
    public Label? balance;

    /// <summary>The tag beside the rider naming the bike for sale it tries on, with its price; hidden until then.</summary>
    public Label? preview;

    /// <summary>The tag's price line.</summary>
    public Label? previewPrice;

    /// <summary>What the open menu covers: hidden while it shows, back as it leaves.</summary>
    public List<SceneObject> covered = new();

    /// <summary>A screen the open menu covers whole (the start screen): its shown children hide while the menu shows.</summary>
    public Transform? coveredGroup;

    readonly List<SceneObject> hiddenFromGroup = new();

    Routine? hiding;
    Routine? shaking;

    /// <summary>True from a close until the view goes inactive.</summary>
    public bool IsHiding => hiding is { IsDone: false };

    /// <summary>Activates the view and plays its way in; a close still pending is called off.</summary>
    public void Show()
    {
        // A reopen inside the hide delay would otherwise be switched off under the player's hand.
        if (hiding is not null) StopRoutine(hiding);
        hiding = null;
        SceneObject.SetActive(true);
        SetCovered(false);
        if (!IsAlive(viewAnim)) return;
        viewAnim.ResetTrigger(OutTrigger);
        viewAnim.SetTrigger(InTrigger);
    }

    /// <summary>Plays the way out, then deactivates the view <see cref="HideDelay"/> seconds later.</summary>
    public void Hide()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (hiding is not null) StopRoutine(hiding);
        hiding = StartRoutine(HideRoutine());
    }

    IEnumerator HideRoutine()
    {
        SetCovered(true);
        if (IsAlive(viewAnim))
        {
            viewAnim.ResetTrigger(InTrigger);
            viewAnim.SetTrigger(OutTrigger);
        }
        yield return Wait.Seconds(HideDelay);
        hiding = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Lights the marker of rider button <paramref name="indx"/> alone.</summary>
    public void MoveRiderMarker(int indx) => MoveMarker(riderView.riders.Select(b => b.marker).ToList(), indx, "rider");

    /// <summary>Lights the marker of bike button <paramref name="indx"/> alone.</summary>
    public void MoveBikeMarker(int indx) => MoveMarker(bikeView.bikes.Select(b => b.marker).ToList(), indx, "bike");

    /// <summary>Shows <paramref name="coins"/> as the menu's balance.</summary>
    public void ShowBalance(int coins)
    {
        balance.Alive()?.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the tag for a bike for sale on the rider: its name, its price and whether a click buys it.</summary>
    public void ShowPreview(string name, int price, bool affordable)
    {
        if (!IsAlive(preview)) return;
        preview.Text = name;
        previewPrice.Alive()?.Text = $"{price.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins · {(affordable ? "click to buy" : "not enough coins")}";
        preview.Transform.Parent!.SceneObject.SetActive(true);
    }

    public void HidePreview()
    {
        preview.Alive()?.Transform.Parent!.SceneObject.SetActive(false);
    }

    /// <summary>The trick list is shown for what it is; its markers have no rule yet.</summary>
    public void ToggleTrickMarker() { }

    /// <summary>A brief shake of bike button <paramref name="indx"/>'s price, the cue that the coins do not reach.</summary>
    public void ShakePrice(int indx)
    {
        if ((uint)indx >= (uint)bikeView.bikes.Count || bikeView.bikes[indx].cost is not { } cost || !cost) return;
        if (!SceneObject.ActiveInHierarchy) return;
        if (shaking is not null) StopRoutine(shaking);
        shaking = StartRoutine(Shake(cost));
    }

    IEnumerator Shake(Label cost)
    {
        var rect = (RectTransform)cost.Transform;
        var home = rect.AnchoredPosition;
        var color = cost.Color;
        // Tinted from the label's own colour, so a shake cut short by the next one leaves it as it was.
        var alarm = new Color(1f, 0.25f, 0.2f, color.A);
        for (float t = 0f; t < ShakeTime; t += Time.DeltaTime)
        {
            float fade = 1f - t / ShakeTime;
            rect.AnchoredPosition = home + new Vector2(MathF.Sin(t * 60f) * 14f * fade, 0f);
            cost.Color = Color.Lerp(color, alarm, fade);
            yield return Wait.Frame;
        }
        rect.AnchoredPosition = home;
        cost.Color = color;
        shaking = null;
    }

    void SetCovered(bool shown)
    {
        foreach (var so in covered)
            if (so) so.SetActive(shown);
        if (!shown && IsAlive(coveredGroup))
        {
            // Whatever shows on the covered screen now, built by whoever, except this menu itself.
            for (int i = 0; i < coveredGroup.ChildCount; i++)
                if (coveredGroup.GetChild(i) is var child && child.SceneObject.ActiveSelf && !Transform.IsChildOf(child))
                {
                    hiddenFromGroup.Add(child.SceneObject);
                    child.SceneObject.SetActive(false);
                }
        }
        else if (shown)
        {
            foreach (var so in hiddenFromGroup)
                if (so) so.SetActive(true);
            hiddenFromGroup.Clear();
        }
    }

    static void MoveMarker(List<Label?> markers, int indx, string list)
    {
        foreach (var marker in markers)
            marker.Alive()?.SceneObject.SetActive(false);
        if ((uint)indx >= (uint)markers.Count)
        {
            Log.Error($"No {list} button {indx}: the {list} list has {markers.Count}.");
            return;
        }
        markers[indx].Alive()?.SceneObject.SetActive(true);
    }
}

using System.Globalization;
using Engine.UI;

public partial class GearSelectionController
{
    /// <summary>Each rider button shows its portrait and selects, or shows the locked picture; the first locked rider is the next reward.</summary>
    void SetUpRiderMenu()
    {
        bool announced = false;
        var riders = skinInfo!.skins;
        for (int i = 0; i < riders.Count; i++)
        {
            var rider = riders[i];
            Host.Settings.RegisterIfAbsent(rider.id, UnlockRule.GearMenu);
            var button = view is not null && i < view.riderView.riders.Count ? view.riderView.riders[i].btn : null;
            if (Host.Settings.IsUnlocked(rider.id))
            {
                SetPicture(button, rider.portait);
                int index = i;
                button?.OnClick.AddListener(() => SelectRider(index));
                continue;
            }
            SetPicture(button, skinInfo.riderLocked);
            if (announced) continue;
            announced = true;
            AnnouncedNextUnlock = rider;
            GameEvents.Publish(new GameEvents.NextUnlock(rider));
            Quorvin.Log("Sent unlock info");
        }
    }

    /// <summary>Owned bikes show their portrait and select; the others show the locked picture and their price, and sell.</summary>
    void SetUpBikeMenu()
    {
        var bikes = skinInfo!.bike;
        for (int i = 0; i < bikes.Count; i++)
        {
            var bike = bikes[i];
            Host.Settings.RegisterIfAbsent(bike.id, UnlockRule.GearMenu);
            if (Host.Settings.IsUnlocked(bike.id))
            {
                ShowOwned(i);
                continue;
            }
            var slot = BikeSlot(i);
            SetPicture(slot?.btn, skinInfo.bikeLocked);
            if (slot?.cost is { } cost && cost)
            {
                cost.Text = bike.cost.ToString(CultureInfo.InvariantCulture);
                cost.SceneObject.SetActive(true);
            }
            int index = i;
            slot?.btn?.OnClick.AddListener(() => Purchase(index));
            if (slot?.btn is { } b && b && b.SceneObject.GetComponent<PointerHover>() is { } hover)
            {
                hover.entered = () => PreviewBike(index);
                hover.exited = EndPreview;
            }
        }
    }

    /// <summary>A bike for sale under the pointer: the rider tries it on, and the view says its name and price.</summary>
    void PreviewBike(int i)
    {
        var bike = skinInfo!.bike[i];
        if (Host.Settings.IsUnlocked(bike.id)) return;
        previewing = true;
        player.Alive()?.SetBike(bike.indx);
        view?.ShowPreview(GearContent.TitleOf(bike), bike.cost, bike.cost < Coins);
    }

    /// <summary>The pointer left a bike for sale (or bought it): the rider rides the selected bike again.</summary>
    void EndPreview()
    {
        if (!previewing) return;
        previewing = false;
        view?.HidePreview();
        var selected = skinInfo?.bike.FindById(Host.Settings.GetString(PersistedKeys.SelectedBike, PersistedKeys.DefaultBike))
            ?? skinInfo?.bike.FindById(PersistedKeys.DefaultBike);
        if (IsAlive(player) && selected is not null) player.SetBike(selected.indx);
    }

    /// <summary>Bike button <paramref name="i"/> as an owned bike's: its portrait, no price, a click selects it.</summary>
    void ShowOwned(int i)
    {
        var slot = BikeSlot(i);
        if (slot?.btn is not { } button || !button) return;
        // Bought under the pointer: the tag goes, the selection (stored next) takes over from the try-on.
        EndPreview();
        button.OnClick.RemoveAllListeners();
        if (button.SceneObject.GetComponent<PointerHover>() is { } hover) hover.entered = hover.exited = null;
        SetPicture(button, skinInfo!.bike[i].portait);
        slot.cost.Alive()?.SceneObject.SetActive(false);
        int index = i;
        button.OnClick.AddListener(() => SelectBike(index));
    }

    GearSelectionView.BikeSelectionButton? BikeSlot(int i) =>
        view is not null && i < view.bikeView.bikes.Count ? view.bikeView.bikes[i] : null;

    static void SetPicture(Button? button, Sprite? picture)
    {
        if (IsAlive(button) && button.Image is { } image) image.Sprite = picture;
    }

    void OpenMenu()
    {
        if (!IsAlive(view) || matchStarted) return;
        view.Show();
        view.ShowBalance(Coins);
        SetShown(gearMenuButton, false);
        SetShown(view.closeBtn, true);
        FollowCamera()?.GearViewCam();
    }

    void CloseMenu()
    {
        if (!IsAlive(view)) return;
        view.Hide();
        SetShown(gearMenuButton, !matchStarted);
        SetShown(view.closeBtn, false);
        FollowCamera()?.GameViewCam();
    }

    /// <summary>Play hides the gear button for the rest of the scene, and closes a menu left open over the run.</summary>
    void OnGameStarted(GameEvents.MatchStart _)
    {
        matchStarted = true;
        SetShown(gearMenuButton, false);
        if (IsAlive(view) && view.SceneObject.ActiveSelf && !view.IsHiding) CloseMenu();
    }

    static CameraFollow? FollowCamera()
    {
        var camera = Camera.Main;
        return IsAlive(camera) ? camera.Transform.Root.SceneObject.GetComponent<CameraFollow>() : null;
    }

    static void SetShown(Component? component, bool shown)
    {
        component.Alive()?.SceneObject.SetActive(shown);
    }
}

/*
 * Drives the gear menu through its own buttons on the main scene and checks visibility, animation
 * state and camera position. StartUp has to come first in a test, because the controller, view and
 * camera rig are looked up in the loaded scene. Time moves only through host.Frame and host.Run,
 * so delays are counted in 0.02 s frames, and Open and Close each use up one of them.
 */
using Engine.Rendering;
namespace Game.Tests.Gear;

public sealed class GearMenuTests : GearScene
{
    static Transform CameraPose => Camera.Main!.Transform;
    static Transform GearPose => EngineObject.FindObjectOfType<CameraFollow>()!.gearMenuPos!;

    void Open()
    {
        Gear.gearMenuButton!.Press();
        host.Frame(Dt);
    }

    void Close()
    {
        View.closeBtn!.Press();
        host.Frame(Dt);
    }

    bool Shown => View.SceneObject.ActiveSelf;

    [Fact]
    public void Opening_shows_the_menu_and_the_gear_view_and_closing_hides_it_a_second_later()
    {
        StartUp();
        Assert.False(Shown);
        Assert.False(View.closeBtn!.SceneObject.ActiveSelf);

        Open();
        Assert.True(Shown);
        Assert.False(Gear.gearMenuButton!.SceneObject.ActiveSelf);
        Assert.True(View.closeBtn.SceneObject.ActiveSelf);
        host.Run(100, Dt);
        // 101 frames, or 2.02 s, have passed since the press, enough for the camera to arrive
        // exactly at the gear pose.
        Assert.Equal(GearPose.LocalPosition, CameraPose.LocalPosition);
        Assert.Equal("In", View.viewAnim!.GetCurrentStateName());

        Close();
        Assert.True(Gear.gearMenuButton.SceneObject.ActiveSelf);
        Assert.False(View.closeBtn.SceneObject.ActiveSelf);
        host.Run(48, Dt); // 0.98 s after the close
        Assert.True(Shown);
        Assert.Equal("Out", View.viewAnim.GetCurrentStateName());
        // Two more frames make 51 since the close, 1.02 s, which is just beyond the one-second
        // hide delay.
        host.Run(2, Dt);
        Assert.False(Shown);
        host.Run(100, Dt);
        Assert.Equal(Vector3.Zero, CameraPose.LocalPosition);
    }

    [Fact]
    public void A_reopen_inside_the_hide_delay_keeps_the_menu_and_a_close_during_the_way_in_hides_it()
    {
        StartUp();
        Open();
        Close();
        host.Run(25, Dt);
        // This reopen comes 26 frames, 0.52 s, after the close, so the hide is still pending and
        // has to be dropped.
        Open();
        host.Run(60, Dt); // well past the first close's second
        Assert.True(Shown);
        Assert.Equal("In", View.viewAnim!.GetCurrentStateName());

        Close();
        Open();
        Close(); // all inside the animations
        // The delay counts from the last close: its own frame plus 49 makes 50 frames, exactly 1
        // s.
        host.Run(49, Dt);
        Assert.False(Shown);
        Assert.True(Gear.gearMenuButton!.SceneObject.ActiveSelf);
        Open();
        Assert.True(Shown);
        Assert.Equal("In", View.viewAnim.GetCurrentStateName());
    }

    [Fact]
    public void Play_with_the_menu_open_closes_it_and_brings_the_game_view_back()
    {
        StartUp();
        Open();
        host.Run(100, Dt);
        GameEvents.Publish(new GameEvents.MatchStart());
        Assert.False(Gear.gearMenuButton!.SceneObject.ActiveSelf);
        Assert.False(View.closeBtn!.SceneObject.ActiveSelf);
        host.Run(100, Dt);
        Assert.False(Shown);
        Assert.False(Gear.gearMenuButton.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, CameraPose.LocalPosition);
        // The gear button does nothing for the rest of the scene.
        Gear.gearMenuButton.Press();
        Assert.False(Shown);
    }

    [Fact]
    public void A_marker_index_outside_the_list_leaves_every_marker_of_it_dark()
    {
        StartUp();
        View.MoveBikeMarker(2);
        Assert.Single(View.bikeView.bikes, b => b.marker!.SceneObject.ActiveSelf);
        // Count is one past the last valid index. With four buttons that is 4, the number the
        // error message reports.
        View.MoveBikeMarker(View.bikeView.bikes.Count);
        Assert.DoesNotContain(View.bikeView.bikes, b => b.marker!.SceneObject.ActiveSelf);
        Assert.Contains(Errors, m => m.StartsWith("No bike button 4", StringComparison.Ordinal));
    }
}

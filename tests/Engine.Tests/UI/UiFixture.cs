/*
 * Builds the scene that the UI tests share and offers helpers to add elements and drive the mouse.
 * The constructor sets the window size, creates the canvas and event system and runs one frame
 * before a test body starts. Pointer helpers first set the input state and then run a single
 * frame, so a click takes a Press followed by a Release.
 */
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A 540 × 960 window (half the reference size) with a canvas, an event system and a scripted mouse.</summary>
public abstract class UiFixture : HostFixture
{
    protected readonly Canvas canvas;
    protected readonly RectTransform root;
    protected readonly EventSystem events;

    protected UiFixture()
    {
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        var so = SceneObject.Create<RectTransform>("Canvas");
        canvas = so.AddComponent<Canvas>();
        root = (RectTransform)so.Transform;
        events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Frames(1);
    }

    /// <summary>
    /// Puts both anchors on one point, so size is the element's full size; the pivot is central
    /// until a test changes it.
    /// </summary>
    protected static RectTransform Element(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, float anchor = 0.5f)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.Set(new Vector2(anchor), new Vector2(anchor), new Vector2(0.5f), anchoredPosition, size);
        return rt;
    }

    protected static T With<T>(RectTransform rt) where T : Component => rt.SceneObject.AddComponent<T>();

    /// <summary>Moves the mouse, then runs a frame.</summary>
    protected void MoveTo(float x, float y)
    {
        host.Input.SetPointer(new Vector2(x, y));
        Frames(1);
    }

    /// <summary>
    /// The button stays down until Release, so MoveTo calls in between make a drag.
    /// </summary>
    protected void Press(float x, float y)
    {
        host.Input.SetPointer(new Vector2(x, y));
        host.Input.SetButton(0, true);
        Frames(1);
    }

    protected void Release(float x, float y)
    {
        host.Input.SetPointer(new Vector2(x, y));
        host.Input.SetButton(0, false);
        Frames(1);
    }
}

/*
 * Gives interface tests a running engine with one canvas, and lets them place boxes and act out
 * pointer gestures in canvas coordinates. The pointer methods convert a point with ToInput, feed
 * it to the engine's input and step one frame, so its effects can be checked as soon as they
 * return. Disposing the world disposes the host.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Interface;

/// <summary>A headless host with one design-size canvas, boxes placed in canvas space (y up), and pointer scripts in canvas space.</summary>
internal sealed class InterfaceWorld : IDisposable
{
    public InterfaceWorld()
    {
        // The host comes first: the canvas object is created without naming an engine.
        Host = new HeadlessHost();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RenderFrame Frame => Host.Engine.Frame;

    public PointerDispatcher Pointers => PointerDispatcher.Of(Host.Engine);

    public InterfaceSystem Interfaces => InterfaceSystem.Of(Host.Engine);

    /// <summary>A rectangle centred at a point of its parent (measured from the parent's lower-left corner).</summary>
    public static RectTransform Box(string name, SceneObject parent, float cx, float cy, float w, float h)
    {
        var rt = InterfaceObjects.Create(name, parent);
        // With both anchors on one point the size delta is the full size, and the centred default
        // pivot makes the anchored position the box's centre.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(cx, cy);
        return rt;
    }

    public RectTransform Box(string name, float cx, float cy, float w, float h) => Box(name, Canvas.SceneObject, cx, cy, w, h);

    public static Button Button(RectTransform rt, Action onClick)
    {
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    public void Down(int id, float x, float y)
    {
        Host.Engine.Input.SetPointer(id, true, ToInput(x, y));
        Host.Step();
    }

    public void Move(int id, float x, float y)
    {
        Host.Engine.Input.MovePointer(id, ToInput(x, y));
        Host.Step();
    }

    public void Up(int id)
    {
        Host.Engine.Input.ReleasePointer(id);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, so press and release are seen separately.
    /// </summary>
    public void Tap(int id, float x, float y)
    {
        Down(id, x, y);
        Up(id);
    }

    /// <summary>
    /// Input y runs down: canvas y 100 becomes 1820. No scale is applied, so this holds for a
    /// design-size screen.
    /// </summary>
    public static Vector2 ToInput(float x, float y) => new(x, DesignCanvas.Height - y);

    public void Dispose() => Host.Dispose();
}

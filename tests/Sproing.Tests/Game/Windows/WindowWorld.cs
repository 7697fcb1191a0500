using System.Numerics;
using Game.UI.Core;
using Sproing.Engine.Hosts;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Tests.Game.Windows;

/// <summary>A headless host with the window manager, and taps aimed at interface objects by their rectangles.</summary>
internal sealed class WindowWorld : IDisposable
{
    public WindowWorld()
    {
        Host = new HeadlessHost();
        TypeRegistry.Register(typeof(WindowWorld).Assembly);
        WindowLog.Lines.Clear();
        MaskedWindow.Mode = global::Game.UI.UIWindowBgMaskMode.Black;
    }

    public HeadlessHost Host { get; }

    public UIManager UI => UIManager.Instance;

    /// <summary>The log lines since the last call.</summary>
    public List<string> Take()
    {
        var lines = WindowLog.Lines.ToList();
        WindowLog.Lines.Clear();
        return lines;
    }

    /// <summary>Taps the middle of an interface object (by its rectangle in the last layout).</summary>
    public void Tap(SceneObject target) => Host.Tap(Centre(target));

    /// <summary>Taps a point of the design canvas given with y up.</summary>
    public void TapCanvas(float x, float y) => Host.Tap(new Vector2(x, 1920f - y));

    public void PressBack()
    {
        Host.SetKey(Key.Escape, true);
        Host.Step();
        Host.SetKey(Key.Escape, false);
        Host.Step();
    }

    public Vector2 Centre(SceneObject target) => InterfaceSystem.Of(Host.Engine).InputCentreOf(target);

    public void Dispose() => Host.Dispose();
}

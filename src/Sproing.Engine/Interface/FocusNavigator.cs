using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// Keyboard and gamepad focus over the interface. The owner of the screen (set each frame with <see cref="SetScope"/>)
/// holds the elements that can be pressed: buttons, sliders, objects with a press or click handler, and
/// <see cref="FocusTarget"/>s, each only while a press at its centre would reach it. Arrows, the D-pad and the stick
/// move to the nearest one in that direction, Tab and Shift+Tab cycle; Enter or the south button presses the focused
/// one with a finger at its centre for as long as it is held, so a press by keys is a press like any other. Space (and
/// the south button with nothing focused) holds the centre of the screen. Focus shows after a key or pad button and
/// hides at the next mouse move or click; a scope that comes back gets its old focus back.
/// </summary>
public sealed class FocusNavigator
{
    // Scopes remembered for their focus; windows are few.
    private const int Remembered = 16;

    private readonly InterfaceSystem interfaces;
    private readonly NavigationInput navigation = new();
    private readonly List<SceneObject> candidates = new();
    private readonly List<Vector2> centres = new();
    private readonly List<(SceneObject Scope, SceneObject Focus)> memory = new();
    private Vector2[] centreBuffer = new Vector2[16];
    private SceneObject? scope;
    private bool scopeLocked;
    private Vector2 lastFocusCentre;
    private bool hasLastCentre;
    private Vector2 lastHostPosition;
    private bool pressing;
    private Vector2 pressAt;
    private bool southOnCentre;
    private bool spaceWasActive;

    internal FocusNavigator(InterfaceSystem interfaces)
    {
        this.interfaces = interfaces;
        Ring = new FocusRing(this, interfaces);
    }

    /// <summary>The focused element, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>True while focus shows: after a key or pad button, until the mouse moves or clicks.</summary>
    public bool Visible { get; private set; }

    /// <summary>True when the focused element is drawn with its ring now.</summary>
    public bool ShowsRing => Visible && !scopeLocked && Focused is { ActiveInHierarchy: true };

    /// <summary>The object whose elements take focus now, or null.</summary>
    public SceneObject? Scope => scope;

    /// <summary>The overlay that draws the ring round the focused element.</summary>
    public IOverlayPass Ring { get; }

    /// <summary>
    /// Says which object owns focus (the front window, say) and whether it is locked (opening or closing: nothing
    /// moves or presses). A new scope starts with the focus it had when it last lost it, else with its first element.
    /// </summary>
    public void SetScope(SceneObject? root, bool locked)
    {
        scopeLocked = locked;
        if (ReferenceEquals(root, scope))
        {
            return;
        }
        if (scope is not null && Focused is not null)
        {
            Remember(scope, Focused);
        }
        scope = root;
        Focused = root is null ? null : Recall(root);
        hasLastCentre = false;
    }

    /// <summary>Moves focus to an element (a tutorial points at it); null clears it.</summary>
    public void Focus(SceneObject? element)
    {
        Focused = element;
        hasLastCentre = false;
    }

    /// <summary>The elements of the scope that take focus now, laid out as of the last refresh (tests and the ring read it).</summary>
    public IReadOnlyList<SceneObject> Candidates
    {
        get
        {
            Collect();
            return candidates;
        }
    }

    /// <summary>Runs right after input is read and the interface laid out, before pointers are routed.</summary>
    internal void Tick(GameEngine engine)
    {
        var input = engine.Input;
        navigation.Read(input, engine.Time.RealtimeSinceStartup);
        HideOnMouse(input);
        if (navigation.Used && scope is not null)
        {
            var wasVisible = Visible;
            Visible = true;
            if (!scopeLocked)
            {
                Navigate(revealOnly: !wasVisible);
            }
        }
        else if (Visible && !scopeLocked && scope is not null)
        {
            // Elements come and go (a card unlocks, a button greys out): focus stays on one that can be pressed.
            Collect();
            Settle();
        }
        input.ApplyKeyFinger(Finger(input, out var at), at);
    }

    private void HideOnMouse(InputState input)
    {
        var host = input.GetPointerPosition(0);
        var moved = host != lastHostPosition;
        lastHostPosition = host;
        // A host that holds the centre for Space itself puts its pointer back under the mouse the frame after the release.
        var space = input.GetKey(Key.Space) || input.GetKeyUp(Key.Space);
        var settling = spaceWasActive;
        spaceWasActive = space;
        if (input.FingerFromKeys || space || settling)
        {
            return;
        }
        if (input.GetPointerDown(0) || moved)
        {
            Visible = false;
        }
    }

    private void Navigate(bool revealOnly)
    {
        Collect();
        var current = Settle();
        if (revealOnly || current < 0)
        {
            return;
        }
        var span = Centres();
        var next = navigation.Step != Vector2.Zero ? FocusSearch.Nearest(span, current, navigation.Step)
            : navigation.Next || navigation.Previous ? FocusSearch.Cycle(span, current, navigation.Previous)
            : current;
        if (next >= 0 && next != current)
        {
            SetFocus(next);
        }
    }

    // Keeps focus on a candidate (the nearest to where it was, else the first) and returns its index, or -1.
    private int Settle()
    {
        if (candidates.Count == 0)
        {
            Focused = null;
            return -1;
        }
        var index = Focused is null ? -1 : candidates.IndexOf(Focused);
        if (index < 0)
        {
            index = hasLastCentre ? Closest(lastFocusCentre) : FocusSearch.First(Centres());
        }
        SetFocus(index);
        return index;
    }

    private void SetFocus(int index)
    {
        var element = candidates[index];
        var changed = !ReferenceEquals(element, Focused);
        Focused = element;
        lastFocusCentre = centres[index];
        hasLastCentre = true;
        if (changed)
        {
            FocusScroll.KeepInView(element);
        }
    }

    private int Closest(Vector2 point)
    {
        var best = 0;
        for (var i = 1; i < centres.Count; i++)
        {
            if (Vector2.DistanceSquared(centres[i], point) < Vector2.DistanceSquared(centres[best], point))
            {
                best = i;
            }
        }
        return best;
    }

    // Whether pointer 0 is held by keys this frame, and where.
    private bool Finger(InputState input, out Vector2 at)
    {
        if (pressing)
        {
            pressing = navigation.PressHeld;
            at = pressAt;
            return pressing;
        }
        var pressDown = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South);
        if (pressDown && !scopeLocked && Focused is { ActiveInHierarchy: true } focused && Candidates.Contains(focused))
        {
            pressing = true;
            pressAt = interfaces.CanvasToInput(FocusGeometry.CentreOf(focused));
            at = pressAt;
            return true;
        }
        if (input.GetPadButtonDown(PadButton.South))
        {
            southOnCentre = true;
        }
        southOnCentre &= navigation.SouthHeld;
        at = DesignCanvas.Size * 0.5f;
        return input.GetKey(Key.Space) || southOnCentre;
    }

    private void Collect()
    {
        candidates.Clear();
        centres.Clear();
        if (scope is { ActiveInHierarchy: true } root)
        {
            Walk(root);
        }
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        if (FocusGeometry.TakesFocus(o) && FocusGeometry.Reachable(interfaces, o, out var centre))
        {
            candidates.Add(o);
            centres.Add(interfaces.CanvasToInput(centre));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    private ReadOnlySpan<Vector2> Centres()
    {
        if (centreBuffer.Length < centres.Count)
        {
            centreBuffer = new Vector2[Math.Max(centres.Count, centreBuffer.Length * 2)];
        }
        centres.CopyTo(centreBuffer);
        return new ReadOnlySpan<Vector2>(centreBuffer, 0, centres.Count);
    }

    private void Remember(SceneObject root, SceneObject focus)
    {
        for (var i = 0; i < memory.Count; i++)
        {
            if (ReferenceEquals(memory[i].Scope, root))
            {
                memory.RemoveAt(i);
                break;
            }
        }
        if (memory.Count == Remembered)
        {
            memory.RemoveAt(0);
        }
        memory.Add((root, focus));
    }

    private SceneObject? Recall(SceneObject root)
    {
        for (var i = 0; i < memory.Count; i++)
        {
            if (ReferenceEquals(memory[i].Scope, root))
            {
                return memory[i].Focus.IsDestroyed ? null : memory[i].Focus;
            }
        }
        return null;
    }
}

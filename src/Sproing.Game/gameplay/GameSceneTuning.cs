using System.Numerics;
using DataManager;
using Game;
using Sproing.Engine.Core;
using Sproing.Engine.Input;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// The tuning bench of the game scene opened on its own: a few hand-placed figures and a gift box, the first figure
/// selected; Space or the held pointer spins it, a click opens a box, the arrow keys drag it and Tab selects the next
/// figure. Until the player touches anything the bench plays the selected figure itself, so a run without input shows
/// flips. Does nothing when the game scene was entered from the main window.
/// </summary>
public sealed class GameSceneTuning : Component
{
    private const float TapRayLength = 100000f;
    private const float ReleaseTilt = 30f;
    private const float BoxRespawnDelay = 2f;

    /// <summary>Roster ids of the placed figures; the first one starts selected.</summary>
    public int[] figures = { 0, 3, 6, 2 };

    /// <summary>Where each figure starts, falling.</summary>
    public Vector2[] places = { new(0f, 3f), new(-3f, 1f), new(3.2f, 5f), new(-1.5f, 6f) };

    /// <summary>Start tilt of each figure in degrees: one past the knock-out angle shows a failed landing.</summary>
    public float[] tilts = { 0f, 0f, 110f, 0f };

    /// <summary>Character level of each figure: its Height-table band sets how high it bounces.</summary>
    public int[] levels = { 0, 100, 500, 1250 };

    /// <summary>Where the gift box starts.</summary>
    public Vector2 boxPlace = new(2f, 8f);

    /// <summary>Drag per frame of a held arrow key, as a share of the screen width.</summary>
    public float arrowDragShare = 0.01f;

    /// <summary>True while the bench plays the selected figure itself.</summary>
    public bool demo = true;

    private readonly List<int> placed = new();
    private int selectedIndex;
    private int boxId = -1;
    private float boxGoneTime;
    private bool keyHeld;
    private bool pointerHeld;
    private bool demoHeld;

    /// <summary>The id of the selected figure, or -1 before the bench has placed any.</summary>
    public int SelectedId => placed.Count > 0 ? placed[selectedIndex] : -1;

    protected override void Start()
    {
        var mgr = GameMgr.Instance;
        if (mgr.isExternalEnter)
        {
            Enabled = false;
            return;
        }
        var heights = LoadHeights();
        for (var i = 0; i < figures.Length; i++)
        {
            var place = i < places.Length ? places[i] : new Vector2(0f, GameSceneDetail.Instance.TopY);
            var ctr = mgr.CreateCharacter(figures[i], place, 0f, "Tuning");
            if (ctr is null)
            {
                continue;
            }
            if (heights?.GetHeightInfoByLv(i < levels.Length ? levels[i] : 0) is { } band)
            {
                if (CharacterCtr.TryParseSpeed(band.c_k, out var k))
                {
                    ctr.SetInitDampSpeed(k);
                }
                ctr.SetFingerSpeedFactor(band.c_dragDis);
            }
            if (i < tilts.Length)
            {
                ctr.Transform.Rotation = tilts[i];
            }
            placed.Add(ctr.CharacterID);
        }
        SpawnBox();
        if (placed.Count > 0)
        {
            UIResponse.onChooseItem?.Invoke(placed[0]);
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var id = SelectedId;
        if (id < 0)
        {
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            TakeOver();
            SelectNext();
            return;
        }
        if (input.GetKeyDown(Key.Space))
        {
            TakeOver();
            keyHeld = true;
            Press(id);
        }
        if (input.GetKeyUp(Key.Space) && keyHeld)
        {
            keyHeld = false;
            Release(id);
        }
        if (input.GetPointerDown(0) && !OverBox(input.GetPointerPosition(0)))
        {
            TakeOver();
            pointerHeld = true;
            Press(id);
        }
        if (input.GetPointerUp(0) && pointerHeld)
        {
            pointerHeld = false;
            Release(id);
        }
        var arrow = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        if (arrow != 0f)
        {
            TakeOver();
            GameMgr.Instance.GetCharacter(id)?.OnMoveCharacter(new Vector2(arrow * arrowDragShare * DesignCanvas.Width, 0f));
        }
        if (demo)
        {
            PlayDemo(id);
        }
        KeepABox();
    }

    private static HeightInfo? LoadHeights()
    {
        var tables = MyTabJson.Instance;
        var heights = tables.InitHeightInfo;
        if (heights.heightInfoList.Count == 0)
        {
            heights.InitHeightInfo(tables.ResourcesLoad(HeightInfo.AssetName));
        }
        return heights.heightInfoList.Count > 0 ? heights : null;
    }

    private static void Press(int id) => UIResponse.onPressItem?.Invoke(id);

    private static void Release(int id) => UIResponse.onPressedItemUp?.Invoke(id);

    private static float Tilt(float degrees) => MathF.Abs(Angles.WrapDegrees(degrees));

    // The first touch of the player ends the demo; a spin the demo holds is let go.
    private void TakeOver()
    {
        if (!demo)
        {
            return;
        }
        demo = false;
        if (demoHeld)
        {
            demoHeld = false;
            Release(SelectedId);
        }
    }

    // Holds from the take-off and lets go once the figure has turned at least once and comes round upright again.
    private void PlayDemo(int id)
    {
        var figure = GameMgr.Instance.GetCharacter(id);
        if (figure is null)
        {
            return;
        }
        var state = figure.cState;
        if (!demoHeld)
        {
            if ((state & CharacterState.JumpUp) != 0 && (state & CharacterState.JumpRotate) == 0)
            {
                demoHeld = true;
                Press(id);
            }
            return;
        }
        if ((state & (CharacterState.Dizzy | CharacterState.Rest)) != 0)
        {
            // A wall or a knock-out has ended the spin already; a release now would only be refused.
            demoHeld = false;
            return;
        }
        var turned = figure.cur_flipCount >= 1 && Tilt(figure.Transform.Rotation) < ReleaseTilt;
        var low = (state & CharacterState.JumpDown) != 0 && figure.pos.Y < figure.slowLandY + 1f;
        if (turned || low)
        {
            demoHeld = false;
            Release(id);
        }
    }

    private void SelectNext()
    {
        var id = SelectedId;
        if (keyHeld || pointerHeld)
        {
            keyHeld = pointerHeld = false;
            Release(id);
        }
        UIResponse.onUnChooseItem?.Invoke(id);
        selectedIndex = (selectedIndex + 1) % placed.Count;
        UIResponse.onChooseItem?.Invoke(placed[selectedIndex]);
    }

    private bool OverBox(Vector2 screenPoint)
    {
        var layout = GameSceneDetail.Instance;
        return layout.gameCamera is { } camera
            && PhysicsWorld2D.Of(Engine).GetRayIntersection(camera, screenPoint, TapRayLength, layout.CharacterBoxMask, out _);
    }

    private void SpawnBox()
    {
        var box = GameMgr.Instance.CreateBox();
        if (box is null)
        {
            return;
        }
        boxId = box.CharacterID;
        box.pos = boxPlace;
        box.Transform.Position = new Vector3(boxPlace.X, boxPlace.Y, 0f);
    }

    // An opened box leaves; another falls in a moment later, so the bench always has one to open.
    private void KeepABox()
    {
        if (boxId < 0 || GameMgr.Instance.GetCharacter(boxId) is not null)
        {
            return;
        }
        boxGoneTime += Engine.Time.DeltaTime;
        if (boxGoneTime < BoxRespawnDelay)
        {
            return;
        }
        boxGoneTime = 0f;
        var box = GameMgr.Instance.CreateBox();
        boxId = box?.CharacterID ?? -1;
    }
}

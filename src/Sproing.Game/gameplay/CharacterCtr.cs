using System.Globalization;
using System.Numerics;
using Game;
using Sproing.Engine.Animation;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// One character over the trampoline: its state and tuning, the frame order and the events of its animations. It
/// drives its flight, spin, landing judge, wall bounce, announcer and selection marker, which keep their state here.
/// </summary>
/// <remarks>The motion is the controller's own: it integrates a few named speeds and writes the position every frame.</remarks>
public class CharacterCtr : Component
{
    private const string X3Key = BoostKeys.X3;

    public AnimationController? animator;

    /// <summary>Asset path of the selection marker's template.</summary>
    public string? selectedPrafab;

    public SceneObject? selectedObj;
    public AnimationController? selectedObjAnimator;
    public SceneObject? trailingEff;
    public SceneObject? trailingEff2;
    public Transform? selectedArrow;
    public ShadowTest? ghost;
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>When set, the stick figure spins about the bone of its "body" slot.</summary>
    public SkeletonAnimation? skAnimator;

    public SkeletonRagdoll? ragdoll;
    public FlipInfo cur_flipInfo = new();
    public int cur_flipCount;
    public float cal_flipCount;
    public FlipLandType cur_flipLandType = FlipLandType.None;
    public float flipCircleAngle = 320f;
    public int CharacterID;
    public string CharacterName = string.Empty;
    public CharacterState cState = CharacterState.JumpDown;
    public HitType cHitType = HitType.None;
    public CharacterType cType;
    public float curSpeed;
    public Vector2 curSpeedDir;
    public float AddSpeed;
    public Vector2 AddSpeedDir;
    public float gravity = 20f;
    public Vector2 gravitySpeedDir = new(0f, -1f);
    public float curGravitySpeed;
    public float initVa;
    public float consumeInitVa;
    public float curVa;
    public float InitReVaPercent = 0.4f;
    public float InitReVa;
    public float curReVa;
    public int perfectJumpCombo;
    public float perfectJumpIncrease = 0.2f;
    public int MaxPerfectLimit = 2;
    public float JumpSpeed;
    public float InitJumpSpeed = 8f;
    public Vector2 JumpSpeedDir;
    public float DampSpeed;
    public float InitDampSpeed = 0.98f;
    public Vector2 DampSpeedDir;
    public float FingerSpeed;
    public float InitFingerSpeed = 30f;
    public Vector2 FingerSpeedDir;
    public float FingerSpeedFactor = 1f;
    public float combinedJumpDrag = 1f;
    public float perfectJumpAngle = 5f;
    public float normalJumpAngle = 10f;
    public float paraJumpAngle = 75f;
    public float perfectJumpCos;
    public float normalJumpCos;
    public float paraJumpCos;
    public float leftX = -5f;
    public float rightX = 5f;
    public float LandY = 2.2f;
    public float slowLandY;
    public Vector2 CurHitNormal;
    public Vector2 LandHitNormal = new(0f, 1f);
    public Vector2 LeftHitNormal = new(1f, 0f);
    public Vector2 RightHitNormal = new(-1f, 0f);
    public Vector2 pos;
    public float FlipAngleSpeed = 600f;
    public float InitFlipAngle;
    public float FlipAngle;
    public float JumpWallPower = 10f;
    public float JumpWallHPower = 4f;
    public Vector2 JumpWallDir;
    public bool isSelected;
    public OutlineObj? outlineObj;
    public bool IsInit;

    private static readonly Vector2 WorldUp = new(0f, 1f);

    private readonly CharacterFlight flight;
    private readonly CharacterSpin spin;
    private readonly LandingJudge judge;
    private readonly WallBounce wall;
    private readonly FlipAnnouncer announcer;
    private readonly SelectionMarker marker;

    private Action<int>? languageHandler;

    public CharacterCtr()
    {
        flight = new CharacterFlight(this);
        spin = new CharacterSpin(this);
        judge = new LandingJudge(this);
        wall = new WallBounce(this);
        announcer = new FlipAnnouncer(this);
        marker = new SelectionMarker(this);
    }

    /// <summary>True while the x3 boost runs.</summary>
    public bool godMode => CharacterInfo.Instance.WathingAdTime_T(X3Key) > 0;

    /// <summary>The afterimage of the boosted spin, added to the object on first use.</summary>
    public ShadowTest Ghost => ghost is { IsDestroyed: false } g ? g : ghost = GetComponent<ShadowTest>() ?? SceneObject.AddComponent<ShadowTest>();

    /// <summary>The bounce off the side walls.</summary>
    internal WallBounce Wall => wall;

    /// <summary>Registers the kind's jump position; the base has none.</summary>
    public virtual void InitJumpPos()
    {
    }

    /// <summary>One spin step: counts flips, slows the spin down to half its start speed, turns clockwise about the pivot.</summary>
    public virtual void Flip(float deltaTime)
    {
        CountFlip(deltaTime);
        if (FlipAngle > InitFlipAngle * 0.5f)
        {
            FlipAngle += FlipAngle * -0.1f * deltaTime;
        }
        TurnClockwise(FlipAngle * deltaTime);
    }

    /// <summary>Initialisation for an id and name at a point; the template's rotation is kept.</summary>
    public void InitExternal(int id, string name, Vector2 position, float rotation)
    {
        IsInit = true;
        CharacterID = id;
        CharacterName = name ?? string.Empty;
        pos = position;
        Transform.Position = new Vector3(position.X, position.Y, 0f);
        var scene = GameSceneDetail.Instance;
        leftX = scene.leftX;
        rightX = scene.rightX;
        LandY = scene.landY;
        slowLandY = LandY + GameMgr.Instance.SlowLandY();
        cur_flipInfo = new FlipInfo();
        LandHitNormal = new Vector2(0f, 1f);
        LeftHitNormal = new Vector2(1f, 0f);
        RightHitNormal = new Vector2(-1f, 0f);
        JumpSpeed = InitJumpSpeed;
        DampSpeed = InitDampSpeed;
        perfectJumpCos = CosOf(perfectJumpAngle);
        normalJumpCos = CosOf(normalJumpAngle);
        paraJumpCos = CosOf(paraJumpAngle);
        outlineObj = GetComponent<OutlineObj>();
        marker.SetUp();
        GameMgr.Instance.RegisterCharacter(this);
        InitJumpPos();
        if (cType == CharacterType.Box && languageHandler is null)
        {
            languageHandler = ChangeBoxLanguage;
            UIResponse.onChooseLanguage += languageHandler;
        }
    }

    /// <summary>A character placed in a scene by hand initialises itself with its template id.</summary>
    public void InitInternal()
    {
        if (IsInit)
        {
            return;
        }
        var p = Transform.Position;
        InitExternal(CharacterID, "test", new Vector2(p.X, p.Y), 0f);
    }

    /// <summary>Starts (true) or ends (false) the spin.</summary>
    public void OnFlip(bool isFlip)
    {
        if ((cState & (CharacterState.Rest | CharacterState.Dizzy)) != 0)
        {
            Debuger.LogFormat("状态{0}不能翻转", cState);
            return;
        }
        if (!isFlip)
        {
            spin.End();
            return;
        }
        var boosted = isSelected && godMode;
        spin.Start(boosted, boosted ? X3WatchCount.Read(Engine.Settings) : 0);
    }

    /// <summary>Selection on: outline and marker.</summary>
    public void ChooseEvent() => marker.Select(true);

    /// <summary>Selection off.</summary>
    public void UnChooseEvent() => marker.Select(false);

    /// <summary>A sideways drag in screen pixels: moves the character in the next motion step only.</summary>
    public void OnMoveCharacter(Vector2 delta)
    {
        FingerSpeedDir = delta.X > 0f ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        FingerSpeed = Math.Clamp(MathF.Abs(delta.X) * 10f / DesignCanvas.Width, 0f, 1f) * (InitFingerSpeed + InitFingerSpeed * FingerSpeedFactor);
    }

    /// <summary>A level-up: the band's bounce speed and drag factor.</summary>
    public void LevelUp(ChaShowInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (TryParseSpeed(info.c_k, out var k))
        {
            InitDampSpeed = k;
        }
        FingerSpeedFactor = info.c_dragDis;
    }

    public void SetInitDampSpeed(float value) => InitDampSpeed = value;

    public void SetFingerSpeedFactor(float value) => FingerSpeedFactor = value;

    /// <summary>A new jump from where the character is, after a failed landing was played out.</summary>
    public void RestartJump()
    {
        Transform.Rotation = 0f;
        JumpSpeed = InitJumpSpeed;
        JumpSpeedDir = WorldUp;
        DampSpeed = InitDampSpeed;
        DampSpeedDir = WorldUp;
        GameMgr.Instance.AwakeInput();
        cState = CharacterState.JumpUp;
        Jump();
        trailingEff?.SetActive(false);
    }

    /// <summary>The bounce animation has started: the character moves again.</summary>
    public void TriggerUp() => cState = CharacterState.JumpUp;

    /// <summary>The wall animation has ended: the character leaves the wall.</summary>
    public void JumpWall()
    {
        cState = CharacterState.JumpUp;
        wall.CalJumpWall();
    }

    /// <summary>The tumble animation has ended: the spin starts turning while the player still holds.</summary>
    public void EndFlipAction()
    {
        if ((cState & CharacterState.JumpRotate) != 0)
        {
            FlipAngle = InitFlipAngle;
        }
    }

    /// <summary>Clears the bounce bonus.</summary>
    public void ResetJumpCombo() => judge.ResetJumpCombo();

    /// <summary>Clears the bounce bonus, stands the character up and drops it where it is (on the wall it last touched).</summary>
    public void Fall()
    {
        ResetJumpCombo();
        Transform.Rotation = 0f;
        wall.SnapToWall();
        AddSpeed = 0f;
        AddSpeedDir = Vector2.Zero;
    }

    /// <summary>The integrated position becomes the object's position.</summary>
    public void ForceSyncTransPos()
    {
        var p = Transform.Position;
        pos = new Vector2(p.X, p.Y);
    }

    /// <summary>Shows the gift box's label of a language: 1 the Chinese one, anything else the English one.</summary>
    public void ChangeBoxLanguage(int i)
    {
        var chinese = SceneObject.Find("ClickMe/ClickMe_C");
        var english = SceneObject.Find("ClickMe/ClickMe_E");
        chinese?.SetActive(i == 1);
        english?.SetActive(i != 1);
    }

    protected override void Start() => InitInternal();

    protected override void Update() => FrameStep(Engine.Time.DeltaTime);

    protected override void OnDestroy()
    {
        if (languageHandler is not null)
        {
            UIResponse.onChooseLanguage -= languageHandler;
            languageHandler = null;
        }
        marker.Destroy();
    }

    /// <summary>The frame hook with its frame time.</summary>
    internal void FrameStep(float dt)
    {
        if (!GameMgr.Instance.canCharactersMove || (cState & (CharacterState.Rest | CharacterState.Dizzy)) != 0)
        {
            return;
        }
        MotionStep(dt);
        if ((cState & CharacterState.JumpDown) != 0)
        {
            CheckSlowLand();
            CheckLand();
        }
        else if ((cState & CharacterState.JumpUp) != 0)
        {
            CheckLand();
        }
        if (FlipAngle > 0f)
        {
            Flip(dt);
            if (!isSelected)
            {
                OnFlip(false);
                FlipAngle = 0f;
            }
        }
        else
        {
            spin.RightingStep(dt);
        }
        if (isSelected)
        {
            marker.FollowArrow(dt);
        }
    }

    /// <summary>Integrates one frame: the velocity from last frame's speeds, the position, then the speeds.</summary>
    internal void MotionStep(float dt) => flight.Step(dt);

    /// <summary>Take-off: announces it and launches with the bounce and jump speeds.</summary>
    internal void Jump() => flight.Jump();

    /// <summary>Entering the zone above the land line while falling and not spinning starts the brake.</summary>
    internal void CheckSlowLand() => flight.CheckSlowLand();

    /// <summary>The contact test: walls first (a corner counts as a wall), then the land line.</summary>
    internal void CheckLand() => judge.CheckLand();

    /// <summary>Judges the tilt at the contact; false when the character is knocked out.</summary>
    internal bool CheckDengLi() => judge.CheckDengLi();

    /// <summary>The knock-out of a failed landing.</summary>
    internal void Sleep() => judge.Sleep();

    /// <summary>Announces a take-off, a flip, a landing or a wall hit; only stick figures announce.</summary>
    internal void SetResponeCall(FlipRound flipRound) => announcer.Announce(flipRound);

    /// <summary>Shows or hides the marker's arrow and the selection particles.</summary>
    internal void PlaySelectedEff(bool selected) => marker.Show(selected);

    /// <summary>Sends an action event to this character's jump position.</summary>
    protected internal void Send(ActionEventType action) => ActionCtr.Instance.Trigger(CharacterID, action);

    /// <summary>Clears both phase bits and sets the named one, leaving the other flags.</summary>
    protected internal void SetPhase(CharacterState phase) =>
        cState = (cState & ~(CharacterState.JumpUp | CharacterState.JumpDown)) | phase;

    /// <summary>Counts the degrees turned; a flip is counted once the total exceeds a full flip, at most one per step.</summary>
    protected void CountFlip(float deltaTime) => spin.CountFlip(deltaTime);

    /// <summary>Turns the object clockwise about its pivot.</summary>
    protected void TurnClockwise(float degrees) => spin.TurnClockwise(degrees);

    /// <summary>Turns the object clockwise about a world point.</summary>
    protected void TurnClockwiseAbout(Vector2 center, float degrees) => spin.TurnClockwiseAbout(center, degrees);

    internal static bool TryParseSpeed(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }
        Debuger.LogWarning($"The bounce speed \"{text}\" is not a number; the character keeps its bounce speed.");
        return false;
    }

    // Computed like the object's up direction, so that a tilt of exactly a threshold angle meets its cosine exactly.
    private static float CosOf(float degrees) => MathF.Cos(degrees * (MathF.PI / 180f));
}

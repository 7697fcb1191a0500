using System.Globalization;
using System.Numerics;
using Game;
using Sproing.Engine.Animation;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace GameTumble;

/// <summary>
/// Moves one character over the trampoline: state flags, the integrated flight, the spin while the player holds the
/// screen, righting, announcements, drag and the selection marker. Landing and walls are in the other half of the class.
/// </summary>
/// <remarks>The motion is the controller's own: it integrates a few named speeds and writes the position every frame.</remarks>
public partial class CharacterCtr : Component
{
    private const string X3Key = BoostKeys.X3;
    private const float RightingSpeed = 100f;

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

    private Action<int>? languageHandler;

    /// <summary>True while the x3 boost runs.</summary>
    public bool godMode => CharacterInfo.Instance.WathingAdTime_T(X3Key) > 0;

    /// <summary>The afterimage of the boosted spin, added to the object on first use.</summary>
    public ShadowTest Ghost => ghost is { IsDestroyed: false } g ? g : ghost = GetComponent<ShadowTest>() ?? SceneObject.AddComponent<ShadowTest>();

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
        SetUpSelectionMarker();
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
        if (isFlip)
        {
            var boosted = isSelected && godMode;
            if (boosted)
            {
                Ghost.Play();
            }
            cState |= CharacterState.JumpRotate;
            var speed = FlipAngleSpeed;
            if (boosted)
            {
                speed = FlipAngleSpeed * (X3WatchCount.Read(Engine.Settings) == X3WatchCount.Cycle ? 1.4f : 1.2f);
            }
            InitFlipAngle = speed;
            Send(ActionEventType.AirPos);
            return;
        }
        Ghost.Stop();
        cState &= ~CharacterState.JumpRotate;
        Send(ActionEventType.AirPos);
        InitFlipAngle = 0f;
        FlipAngle = 0f;
        if (curSpeedDir.Y > 0f)
        {
            SetPhase(CharacterState.JumpUp);
            Send(ActionEventType.Up);
        }
        else if (curSpeedDir.Y < 0f)
        {
            SetPhase(CharacterState.JumpDown);
            Send(ActionEventType.Down);
        }
        else
        {
            Debuger.Log("在静止的那一刻松开了手");
        }
    }

    /// <summary>Selection on: outline and marker.</summary>
    public void ChooseEvent()
    {
        isSelected = true;
        SetOutline(true);
        PlaySelectedEff(true);
    }

    /// <summary>Selection off.</summary>
    public void UnChooseEvent()
    {
        isSelected = false;
        SetOutline(false);
        PlaySelectedEff(false);
    }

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
        CalJumpWall();
    }

    /// <summary>The tumble animation has ended: the spin starts turning while the player still holds.</summary>
    public void EndFlipAction()
    {
        if ((cState & CharacterState.JumpRotate) != 0)
        {
            FlipAngle = InitFlipAngle;
        }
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
        if (selectedObj is { IsDestroyed: false } marker)
        {
            SceneObject.Destroy(marker);
        }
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
            RightingStep(dt);
        }
        if (isSelected)
        {
            FollowArrow(dt);
        }
    }

    /// <summary>Integrates one frame: the velocity from last frame's speeds, the position, then the speeds.</summary>
    internal void MotionStep(float dt)
    {
        var v = AddSpeed * AddSpeedDir + curGravitySpeed * gravitySpeedDir + curVa * WorldUp + curReVa * WorldUp + FingerSpeed * FingerSpeedDir;
        FingerSpeed = 0f;
        if ((cState & CharacterState.JumpDown) != 0 && v.Y > 0f)
        {
            // The brake has turned the fall around above the land line.
            cState &= ~CharacterState.JumpSlow;
            curReVa = 0f;
        }
        if (curSpeedDir.Y > 0f && v.Y <= 0f)
        {
            TopOfJump();
        }
        curSpeed = v.Length();
        curSpeedDir = Normalized(v);
        pos += v * dt;
        Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        curGravitySpeed += gravity * dt;
        if (consumeInitVa > 0f)
        {
            consumeInitVa -= gravity * dt;
            if (consumeInitVa > gravity)
            {
                curVa += consumeInitVa * dt;
            }
            else
            {
                consumeInitVa = 0f;
            }
        }
        if ((cState & CharacterState.JumpSlow) != 0)
        {
            curReVa += InitReVa * dt;
        }
    }

    /// <summary>Take-off: announces it and launches with the bounce and jump speeds.</summary>
    internal void Jump()
    {
        SetResponeCall(FlipRound.Start);
        curVa = 0f;
        consumeInitVa = initVa;
        curReVa = 0f;
        curGravitySpeed = 0f;
        var launch = DampSpeed * DampSpeedDir + JumpSpeed * JumpSpeedDir;
        launch.X *= combinedJumpDrag;
        AddSpeedDir = Normalized(launch);
        AddSpeed = launch.Length();
    }

    /// <summary>Announces a take-off, a flip, a landing or a wall hit; only stick figures announce.</summary>
    internal void SetResponeCall(FlipRound flipRound)
    {
        if (cType != CharacterType.Matchstickmen)
        {
            return;
        }
        cur_flipInfo.CharacterID = CharacterID;
        cur_flipInfo.flipCount = cur_flipCount;
        cur_flipInfo.flipLandType = cur_flipLandType;
        var hub = GameResponse.Instance;
        switch (flipRound)
        {
            case FlipRound.Start:
                hub.OnStartFlip?.Invoke(cur_flipInfo);
                break;
            case FlipRound.Fliping:
                hub.OnFliping?.Invoke(cur_flipInfo);
                break;
            case FlipRound.End:
                hub.OnEndFlip?.Invoke(cur_flipInfo);
                cur_flipCount = 0;
                cal_flipCount = 0f;
                cur_flipLandType = FlipLandType.None;
                break;
            case FlipRound.OnWall:
                hub.OnWall?.Invoke(cur_flipInfo, isSelected);
                break;
        }
    }

    /// <summary>Shows or hides the marker's arrow and the selection particles.</summary>
    internal void PlaySelectedEff(bool selected)
    {
        if (string.IsNullOrEmpty(selectedPrafab) || selectedObjAnimator is null)
        {
            return;
        }
        trailingEff2 ??= SceneObject.Find("ChooseParticle");
        selectedArrow?.SceneObject.SetActive(selected);
        trailingEff?.SetActive(false);
        trailingEff2?.SetActive(selected);
    }

    /// <summary>Counts the degrees turned; a flip is counted once the total exceeds a full flip, at most one per step.</summary>
    protected void CountFlip(float deltaTime)
    {
        cal_flipCount += FlipAngle * deltaTime;
        if (cal_flipCount > flipCircleAngle)
        {
            cal_flipCount -= flipCircleAngle;
            cur_flipCount++;
            SetResponeCall(FlipRound.Fliping);
        }
    }

    /// <summary>Turns the object clockwise about its pivot.</summary>
    protected void TurnClockwise(float degrees) => Transform.Rotation = Wrap(Transform.Rotation - degrees);

    /// <summary>Turns the object clockwise about a world point.</summary>
    protected void TurnClockwiseAbout(Vector2 center, float degrees)
    {
        var p = Transform.Position;
        var (sin, cos) = MathF.SinCos(-degrees * (MathF.PI / 180f));
        var offset = new Vector2(p.X - center.X, p.Y - center.Y);
        var turned = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        Transform.Position = new Vector3(center + turned, p.Z);
        TurnClockwise(degrees);
    }

    /// <summary>Sends an action event to this character's jump position.</summary>
    protected void Send(ActionEventType action) => ActionCtr.Instance.Trigger(CharacterID, action);

    /// <summary>Clears both phase bits and sets the named one, leaving the other flags.</summary>
    protected void SetPhase(CharacterState phase) =>
        cState = (cState & ~(CharacterState.JumpUp | CharacterState.JumpDown)) | phase;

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

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector2.Zero;
    }

    // Keeps the angle small however long the character spins; the direction it stands for is unchanged.
    private static float Wrap(float degrees)
    {
        if (degrees > 180f || degrees <= -180f)
        {
            degrees -= 360f * MathF.Floor((degrees + 180f) / 360f);
        }
        return degrees;
    }

    private void TopOfJump()
    {
        SetPhase(CharacterState.JumpDown);
        if ((cState & CharacterState.JumpRotate) != 0)
        {
            Debuger.Log("正在做翻滚动作，不用衔接落下动作");
            return;
        }
        Send(ActionEventType.Down);
    }

    private void RightingStep(float dt)
    {
        if ((cState & CharacterState.JumpDown) == 0)
        {
            return;
        }
        var up = Transform.Up;
        var d = up.Y;
        if (d <= 0f || d > 0.9999f)
        {
            return;
        }
        // The z of cross(up, world up) is up.x: below 0 the figure leans right of upright and turns back clockwise.
        var step = dt * RightingSpeed;
        Transform.Rotation = Wrap(Transform.Rotation + (up.X < 0f ? -step : step));
    }

    private void FollowArrow(float dt)
    {
        if (selectedArrow is null)
        {
            return;
        }
        var g = Transform.Position - selectedArrow.Position;
        selectedArrow.Position += g * (dt * (g.Y > 0f ? 30f : 10f));
    }

    private void SetOutline(bool on)
    {
        if (outlineObj is { IsDestroyed: false } outline)
        {
            outline.Enabled = on;
        }
    }

    private void SetUpSelectionMarker()
    {
        if (!string.IsNullOrEmpty(selectedPrafab) && selectedObj is null)
        {
            try
            {
                selectedObj = TemplateInstantiator.InstantiateAsset(selectedPrafab);
            }
            catch (TemplateException ex)
            {
                Debuger.LogError($"{ex.Message} '{SceneObject.Name}' shows no selection marker.");
            }
            if (selectedObj is not null)
            {
                selectedObj.Name = string.Format(CultureInfo.InvariantCulture, "{0}SelectedObjEff", CharacterID);
                GameMgr.MoveIntoScene(selectedObj, SceneObject.Scene);
                selectedObj.Transform.Position = Transform.Position;
                selectedObjAnimator = selectedObj.Children.Count > 0 ? selectedObj.Children[0].GetComponent<AnimationController>() : null;
                selectedArrow = selectedObj.Find("Arrow")?.Transform;
            }
        }
        PlaySelectedEff(false);
    }
}

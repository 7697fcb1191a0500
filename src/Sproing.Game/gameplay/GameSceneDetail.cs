using System.Numerics;
using Game;
using GameTumble;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

/// <summary>Lays out the game scene from its camera: the play area, the walls and the land line; and opens tapped gift boxes.</summary>
public sealed class GameSceneDetail : StageSingleton<GameSceneDetail>
{
    /// <summary>Land line when the scene is opened alone, without the main window.</summary>
    public const float StandaloneLandY = -2f;

    private const float TapRayLength = 100000f;

    /// <summary>The orthographic camera of the game scene.</summary>
    public Camera? gameCamera;

    public Transform? LandQuad;
    public Transform? LeftQuad;
    public Transform? RightQuad;
    public Transform? mid;
    public float midPoxX;
    public float rightX = 5f;
    public float leftX = -5f;
    public float TopY = 6f;
    public int CharacterMask;
    public int CharacterBoxMask;
    public int CharacterSeeMask;
    public int EffectCullMask;
    public float landY = StandaloneLandY;
    public RaycastHit2D hitInfo;

    protected override void OnInit()
    {
        GameLayers.Define();
        CharacterMask = LayerMask.GetMask(GameLayers.CharacterName);
        CharacterBoxMask = LayerMask.GetMask(GameLayers.Character_BoxName);
        CharacterSeeMask = LayerMask.GetMask(GameLayers.Character_SeeName);
        EffectCullMask = CharacterMask | CharacterBoxMask | CharacterSeeMask;
        if (gameCamera is null)
        {
            return;
        }
        // The main window loads this scene inside its own creation: the entry waits until that creation has ended, so
        // what the entry sets going (the gift box and its x3 counter) comes after the window's stored start values.
        if (GameMgr.Instance.isExternalEnter && Game.UI.GameMainWindow.Instance is { } main)
        {
            main.AfterInitEnd(LayOut);
            return;
        }
        LayOut();
    }

    private void LayOut()
    {
        if (IsDestroyed || gameCamera is null)
        {
            return;
        }
        midPoxX = mid is null ? 0f : mid.Position.X;
        TopY = 6f;
        var c = gameCamera.OrthographicSize * gameCamera.Aspect;
        rightX = c - 0.1f;
        leftX = 0.1f - c;
        var external = GameMgr.Instance.isExternalEnter;
        landY = external ? BottomPanelTop() + 0.15f : StandaloneLandY;
        if (LeftQuad is not null)
        {
            var p = LeftQuad.Position;
            LeftQuad.Position = new Vector3(-0.5f - c, p.Y, p.Z);
        }
        if (RightQuad is not null)
        {
            var p = RightQuad.Position;
            RightQuad.Position = new Vector3(c + 0.5f, p.Y, p.Z);
        }
        if (LandQuad is not null)
        {
            var p = LandQuad.Position;
            LandQuad.Position = new Vector3(p.X, landY - 0.5f, p.Z);
        }
        GameMgr.Instance.OnEnterGame();
        if (external)
        {
            GameResponse.Instance.OnEnterGame?.Invoke();
        }
        else
        {
            gameCamera.ClearFlags = CameraClearFlags.SolidColor;
        }
        gameCamera.CullingMask = EffectCullMask;
    }

    protected override void Update()
    {
        if (gameCamera is null || !Engine.Input.GetPointerDown(0))
        {
            return;
        }
        if (!PhysicsWorld2D.Of(Engine).GetRayIntersection(gameCamera, Engine.Input.GetPointerPosition(0), TapRayLength, CharacterBoxMask, out hitInfo))
        {
            return;
        }
        Debuger.Log("点击宝箱");
        var box = hitInfo.Collider!.SceneObject.Parent?.GetComponent<CharacterBox>();
        if (box is null)
        {
            return;
        }
        box.DoOpenAnimation();
        // The whole box leaves the box layer, so that neither the tap nor the trampoline finds it again.
        SetLayer(box.SceneObject, GameLayers.Character_See);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetLayer(children[i], layer);
        }
    }

    // The top of the main window's bottom panel; the play screen hands it over when its window exists.
    private float BottomPanelTop() => Game.UI.GameMainWindow.Instance?.GetBottom_UpLeftPoint().Y ?? StandaloneLandY - 0.15f;
}

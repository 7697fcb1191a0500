using System.Numerics;
using DataManager;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// Opens the game scene with the tables, then presents one character's unlock at the screen centre and, a moment after
/// the OK button shows, presses it: a scene for looking at the unlock window during its entry, its flight and after.
/// </summary>
/// <remarks>For looking (`--scene Unlock`); it asserts nothing.</remarks>
public sealed class UnlockShowcase : Component
{
    /// <summary>The character presented.</summary>
    public int characterId { get; set; } = 2;

    /// <summary>Seconds before the window opens.</summary>
    public float showAt { get; set; } = 0.3f;

    /// <summary>Seconds after the OK button shows at which it is pressed; negative leaves it to the player.</summary>
    public float confirmAfter { get; set; } = 1f;

    private float clock;
    private float okSince = -1f;
    private bool shown;
    private bool confirmed;

    /// <inheritdoc />
    protected override void Start()
    {
        Engine.Scenes.Register(new JsonSceneSource("Game"));
        Engine.Scenes.Load("Game", additive: true);
        MyTabJson.Instance.InitAllExcelInfo();
        _ = CharacterInfo.Instance;
        _ = LevelUp.Instance;
        _ = UIManager.Instance;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        clock += Engine.Time.DeltaTime;
        if (!shown && clock >= showAt)
        {
            shown = true;
            var camera = UIManager.Instance.GameCamera;
            var centre = camera?.ScreenToWorldPoint(new Vector3(DesignCanvas.Width / 2f, DesignCanvas.Height / 2f, 0f)) ?? Vector3.Zero;
            UnlockedWindow.ShowUnlockManWindow(CharacterInfo.Instance.GetCharactorById(characterId, true), new Vector2(centre.X, centre.Y));
        }
        if (!shown || confirmed || confirmAfter < 0f || UIManager.Instance.GetWindow<UnlockedWindow>(false, false)?.OkButton is not { ActiveSelf: true } ok)
        {
            return;
        }
        okSince = okSince < 0f ? clock : okSince;
        if (clock - okSince >= confirmAfter)
        {
            confirmed = true;
            ok.GetComponent<Button>()?.OnClick.Invoke();
        }
    }
}

using System.Numerics;
using Game;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// The puff at a figure's feet when it lands: dust at every landing, more and thrown further the better the
/// judgement, and gold sparks on top for a Perfect one. Its two emitters, the children "Dust" and "Sparks", belong to
/// the template; a landing only emits into their pools.
/// </summary>
public sealed class LandPuff : Component
{
    /// <summary>Dust particles of a Perfect, Good and NotCool landing.</summary>
    public int perfectDust = 14;

    public int goodDust = 9;

    public int notCoolDust = 6;

    /// <summary>Sparks of a Perfect and a Good landing (NotCool has none).</summary>
    public int perfectSparks = 10;

    public int goodSparks;

    /// <summary>How fast the dust leaves the feet, units per second, by judgement.</summary>
    public float perfectDustSpeed = 2.6f;

    public float goodDustSpeed = 2f;

    public float notCoolDustSpeed = 1.3f;

    private ParticleEmitter? dust;
    private ParticleEmitter? sparks;
    private CharacterCtr? character;
    private Action<FlipInfo>? onLand;

    /// <summary>The dust emitter, or null when the template has none.</summary>
    public ParticleEmitter? Dust => dust;

    /// <summary>The spark emitter, or null when the template has none.</summary>
    public ParticleEmitter? Sparks => sparks;

    protected override void Awake()
    {
        dust = SceneObject.Find("Dust")?.GetComponent<ParticleEmitter>();
        sparks = SceneObject.Find("Sparks")?.GetComponent<ParticleEmitter>();
        for (var t = Transform.Parent; t is not null && character is null; t = t.Parent)
        {
            character = t.SceneObject.GetComponent<CharacterCtr>();
        }
        if (character is null)
        {
            Debuger.LogWarning($"'{SceneObject.Path}' is not under a character; it puffs at no landing.");
            return;
        }
        onLand = OnLand;
        GameResponse.Instance.OnEndFlip += onLand;
    }

    protected override void OnDestroy()
    {
        if (onLand is not null)
        {
            GameResponse.Instance.OnEndFlip -= onLand;
            onLand = null;
        }
        base.OnDestroy();
    }

    private void OnLand(FlipInfo info)
    {
        if (character is null || info.CharacterID != character.CharacterID || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        Puff(info.flipLandType);
    }

    /// <summary>Emits the puff of a landing judged so, at the feet on the land line, upright whatever the figure's tilt.</summary>
    public void Puff(FlipLandType judgement)
    {
        if (character is null)
        {
            return;
        }
        var (dustCount, dustSpeed, sparkCount) = judgement switch
        {
            FlipLandType.Perfect => (perfectDust, perfectDustSpeed, perfectSparks),
            FlipLandType.Good => (goodDust, goodDustSpeed, goodSparks),
            _ => (notCoolDust, notCoolDustSpeed, 0),
        };
        // The figure may land tilted: the puff stands on the land line under it, not along its legs.
        Transform.Position = new Vector3(character.pos.X, character.LandY, Transform.Position.Z);
        Transform.Rotation = 0f;
        if (dust is not null)
        {
            dust.StartSpeed = dustSpeed;
            dust.Emit(dustCount);
        }
        sparks?.Emit(sparkCount);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// A cloth trampoline: its mesh collider follows the cloth every frame; a body that falls into it is set on the
/// sheet, which is pulled down hard and turns solid under it, then springs back up once the body has left.
/// </summary>
// The name is the scene data's own, all in lower case; it stays as it is.
#pragma warning disable CS8981
public sealed class kk : Component, ITriggerHandler3D
#pragma warning restore CS8981
{
    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public float k = 50f;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public float fric = 24f;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public float force = 1f;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public Vector3 mVelocity;

    /// <summary>Where the trampoline stood when it was created.</summary>
    public Vector3 mOriginPosition;

    /// <summary>The cloth on the same object.</summary>
    public Cloth3D? cc;

    /// <summary>The cloth's shape baked each frame, which the collider takes.</summary>
    public Mesh3D? m_Mesh;

    /// <summary>The height a body entering the trampoline is set to.</summary>
    public const float EnterHeight = 4f;

    /// <summary>The cloth's pull while a body lands on it.</summary>
    public static readonly Vector3 PressAcceleration = new(0f, -60f, 0f);

    /// <summary>The cloth's pull once the body has left.</summary>
    public static readonly Vector3 ReleaseAcceleration = new(0f, 20f, 0f);

    /// <summary>How long the collider stays solid after a body entered, in seconds.</summary>
    public const float SolidSeconds = 0.5f;

    /// <summary>How long after a body left the cloth is pulled back up, in seconds.</summary>
    public const float ReleaseDelay = 0.1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        mOriginPosition = Transform.Position;
        cc = GetComponent<Cloth3D>();
        m_Mesh = new Mesh3D("kk");
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (cc is null || m_Mesh is null)
        {
            return;
        }
        cc.BakeMesh(m_Mesh);
        if (GetComponent<MeshCollider3D>() is { } collider)
        {
            collider.SharedMesh = m_Mesh;
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider3D other)
    {
        var p = other.Transform.Position;
        other.Transform.Position = new Vector3(p.X, EnterHeight, p.Z);
        if (cc is not null)
        {
            cc.ExternalAcceleration = PressAcceleration;
        }
        if (GetComponent<MeshCollider3D>() is { } collider)
        {
            collider.IsTrigger = false;
            collider.Convex = false;
        }
        StartRoutine(BackToTrigger());
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider3D other) => StartRoutine(Release());

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_Mesh?.Destroy();
        Debuger.Log(string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", mOriginPosition.X, mOriginPosition.Y, mOriginPosition.Z));
    }

    private IEnumerator BackToTrigger()
    {
        yield return new WaitForSeconds(SolidSeconds);
        if (GetComponent<MeshCollider3D>() is { } collider)
        {
            collider.Convex = true;
            collider.IsTrigger = true;
        }
    }

    private IEnumerator Release()
    {
        yield return new WaitForSeconds(ReleaseDelay);
        if (cc is not null)
        {
            cc.ExternalAcceleration = ReleaseAcceleration;
        }
    }
}

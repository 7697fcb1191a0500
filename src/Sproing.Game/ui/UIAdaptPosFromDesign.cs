using System.Numerics;
using Game.UI.Core;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>Moves an interface element from its position in the design resolution to the matching one on the actual screen.</summary>
public sealed class UIAdaptPosFromDesign : Component
{
    public bool adaptX = true;

    public bool adaptY = true;

    /// <summary>The local position the element has in its template.</summary>
    public Vector2 m_DesignPos;

    protected override void Awake()
    {
        var p = Transform.LocalPosition;
        m_DesignPos = new Vector2(p.X, p.Y);
    }

    protected override void OnEnable()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(
            adaptX ? ScreenAdaptUtil.LengthFromWidth(m_DesignPos.X) : p.X,
            adaptY ? ScreenAdaptUtil.LengthFromHeight(m_DesignPos.Y) : p.Y,
            p.Z);
    }
}

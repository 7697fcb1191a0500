namespace Sproing.Engine.Scene;

/// <summary>Visits scene objects during a <see cref="SceneTree"/> walk; implement it on a struct so the walk allocates nothing.</summary>
public interface ISceneVisitor
{
    /// <summary>Visits one object and says where the walk goes next.</summary>
    SceneWalk Visit(SceneObject obj);
}

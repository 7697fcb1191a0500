using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Templates;

/// <summary>What a value being read may refer to: the objects of the tree being built and the engine's assets.</summary>
internal interface ITemplateScope
{
    GameEngine Engine { get; }

    /// <summary>The object at a child path whose first step names a root of the tree, or null.</summary>
    SceneObject? FindObject(string path);
}

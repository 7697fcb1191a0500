using System.Globalization;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>The find-or-create rule shared by the two scene-component singleton kinds.</summary>
internal static class SceneSingletonLookup
{
    /// <summary>
    /// Returns the registered component; otherwise registers an active one found in the loaded scenes (and initialises it),
    /// or creates one on a new object named "[Type]", whose creation hook registers it.
    /// </summary>
    public static T Resolve<T>(ref T? instance, Action<T> init)
        where T : Component, new()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            return instance;
        }
        instance = GameEngine.Current.Scenes.FindActiveComponent<T>();
        if (instance is null)
        {
            var holder = new SceneObject(string.Format(CultureInfo.InvariantCulture, "[{0}]", typeof(T).Name));
            var added = holder.AddComponent<T>();
            // A class that replaces the creation hook does not register itself; it is only stored.
            instance ??= added;
        }
        else
        {
            init(instance);
        }
        return instance;
    }
}

namespace Game.UI;

/// <summary>
/// A tutorial that goes on at a new press anywhere; a press held from before it came up does not count
/// (see <see cref="TutorialWindow.IsNewPress"/>).
/// </summary>
public abstract class NewPressTutorial : FadingTutorialWindow
{
    protected sealed override void OnTutorialUpdate()
    {
        if (!IsLock && IsNewPress())
        {
            GoOn();
            OnGoneOn();
        }
    }

    /// <summary>What the tutorial undoes once the player went on, after it began to hide.</summary>
    protected virtual void OnGoneOn() { }
}

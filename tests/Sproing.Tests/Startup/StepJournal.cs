/*
 * Provides start-up steps that do nothing but write their hook calls into one static journal,
 * which tests compare to see order and completeness. ProbeStep does the recording for its
 * subclasses, and the index in each marker decides where a subclass runs. Two subclasses can throw
 * on request through switches on the journal, so Reset has to run before each boot or entries and
 * failures carry over.
 */
using Game;

namespace Sproing.Tests.Startup;

/// <summary>Start-up steps of the tests; each writes its hooks into one journal. Discovery sees them only when fed.</summary>
internal static class StepJournal
{
    public static readonly List<string> Calls = new();

    public static bool ThrowInUpdate { get; set; }

    public static Exception? ThrowInAwake { get; set; }

    public static void Reset()
    {
        Calls.Clear();
        ThrowInUpdate = false;
        ThrowInAwake = null;
    }
}

internal abstract class ProbeStep : AGameStart, IApplication
{
    /// <summary>
    /// Taken from the runtime type, so the empty subclasses below record under their own names.
    /// </summary>
    private string Name => GetType().Name;

    public override void Awake() => StepJournal.Calls.Add(Name + ".awake");

    public override void LateUpdate() => StepJournal.Calls.Add(Name + ".late");

    public override void Start() => StepJournal.Calls.Add(Name + ".start");

    public override void Update() => StepJournal.Calls.Add(Name + ".update");

    public void OnApplicationPause(bool pause) => StepJournal.Calls.Add(Name + ".pause:" + (pause ? "true" : "false"));

    public void OnApplicationQuit() => StepJournal.Calls.Add(Name + ".quit");
}

[GameStart(10)]
internal sealed class StepA : ProbeStep
{
}

[GameStart(20)]
internal sealed class StepB : ProbeStep
{
}

[GameStart(30)]
internal sealed class StepC : ProbeStep
{
}

/// <summary>
/// Shares index 20 with StepB to produce a clash; feeding both stops start-up.
/// </summary>
[GameStart(20)]
internal sealed class StepSharingB : ProbeStep
{
}

[GameStart(15)]
internal sealed class ThrowingStep : ProbeStep
{
    public override void Update()
    {
        // Records first and throws second, so the journal shows that the failing step was reached.
        base.Update();
        if (StepJournal.ThrowInUpdate)
        {
            throw new InvalidOperationException("step failed");
        }
    }
}

[GameStart(15)]
internal sealed class FailingAwakeStep : ProbeStep
{
    public override void Awake()
    {
        base.Awake();
        // With no exception set the step behaves like any other probe; the test picks the
        // exception because its type decides message and exit code.
        if (StepJournal.ThrowInAwake is { } ex)
        {
            throw ex;
        }
    }
}

// Marked, but not a step: it only takes app notifications.
[GameStart(5)]
internal sealed class NotAStep : IApplication
{
    public void OnApplicationPause(bool pause) => StepJournal.Calls.Add("NotAStep.pause:" + (pause ? "true" : "false"));

    public void OnApplicationQuit() => StepJournal.Calls.Add("NotAStep.quit");
}

[GameStart(40)]
internal class MarkedBase : ProbeStep
{
}

// A base class's marker is not inherited.
internal sealed class DerivedFromMarked : MarkedBase
{
}

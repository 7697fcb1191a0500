using System.Collections;
using Sproing.Engine.Routines;

namespace Game;

/// <summary>A handle that starts, pauses, resumes and stops one routine and tells when it has finished.</summary>
public sealed class CoroutineInfo
{
    private readonly IEnumerator? m_Coroutine;
    private bool m_Running;
    private bool m_Paused;

    // A Stop followed at once by a Start leaves the old wrapper waiting for its next step; the generation makes it
    // end there instead of advancing the routine alongside the new wrapper.
    private int m_Generation;

    /// <summary>Wraps a routine; not running, not paused.</summary>
    public CoroutineInfo(IEnumerator? routine)
    {
        m_Coroutine = routine;
    }

    /// <summary>Called once each time the wrapper ends, after completion or Stop alike.</summary>
    public delegate void FinishedDelegate();

    /// <summary>Subscribers called when the wrapper ends.</summary>
    public event FinishedDelegate? onFinished;

    /// <summary>True from Start until the routine ends or Stop is called.</summary>
    public bool isRunning => m_Running;

    /// <summary>True while paused.</summary>
    public bool isPaused => m_Paused;

    /// <summary>Starts the wrapper on the shared controller; null when already running.</summary>
    public RoutineHandle? Start()
    {
        if (m_Running)
        {
            return null;
        }
        m_Running = true;
        m_Generation++;
        return CoroutineController.Instance.StartRoutine(CallWrapper(m_Generation));
    }

    /// <summary>Holds the routine where it is.</summary>
    public void Pause() => m_Paused = true;

    /// <summary>Lets a paused routine go on.</summary>
    public void Unpause() => m_Paused = false;

    /// <summary>Ends the routine on the wrapper's next step.</summary>
    public void Stop()
    {
        m_Running = false;
        m_Paused = false;
    }

    private IEnumerator CallWrapper(int generation)
    {
        var routine = m_Coroutine;
        while (m_Running && generation == m_Generation)
        {
            if (m_Paused)
            {
                yield return null;
            }
            else if (routine is not null && routine.MoveNext())
            {
                yield return routine.Current;
            }
            else
            {
                m_Running = false;
            }
        }
        onFinished?.Invoke();
    }
}

/*
 * Checks the life cycle of the three singleton bases: when an instance is created or found, when
 * OnInit runs, and what a reset leaves behind. StageSingleton and MySingleton are components, so
 * their tests place them on scene objects and step the host to carry out destruction. Singleton is
 * a plain class, tested with two threads that meet through the static fields of Plain.
 * InstanceNotAutoCreate lets a test look at the registration without creating anything.
 */
using Game;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class SingletonTests
{
    public sealed class Stage : StageSingleton<Stage>
    {
        public int InitCount;

        protected override void OnInit() => InitCount++;
    }

    public sealed class Mine : MySingleton<Mine>
    {
    }

    // Like the economy's managers: its own creation hook, no chaining to the base.
    public sealed class OwnAwake : MySingleton<OwnAwake>
    {
        /// <summary>
        /// Left empty so that the base's registration does not run when the component is created.
        /// </summary>
        protected override void Awake()
        {
        }
    }

    public sealed class Plain : Singleton<Plain>
    {
        /// <summary>
        /// Shared by the whole process and not tied to a host, so the threading test sets this and
        /// the two signals below back before it starts.
        /// </summary>
        public static int Created;
        public static readonly ManualResetEventSlim InitStarted = new();
        public static volatile bool OtherReaderDone;
        public int InitCount;
        public volatile bool Ready;
        public Plain? SeenInsideInit;

        public Plain() => Interlocked.Increment(ref Created);

        protected override void OnInit()
        {
            InitCount++;
            // Reads Instance on the thread that is still initialising, which must return this
            // object without blocking or creating another.
            SeenInsideInit = Instance;
            InitStarted.Set();
            // Stay in initialisation until the other reader got through, or long enough to show that it was held back.
            var until = DateTime.UtcNow.AddMilliseconds(200);
            while (!OtherReaderDone && DateTime.UtcNow < until)
            {
                Thread.SpinWait(100);
            }
            // Set last, so a reader that sees false got the instance too early.
            Ready = true;
        }
    }

    [Fact]
    public void StageInstanceCreatesOneNamedObjectAndInitialisesOnce()
    {
        using var host = new HeadlessHost();
        var first = Stage.Instance;
        var second = Stage.Instance;
        // A frame is stepped in case the component's own hooks initialise it a second time;
        // InitCount must still be 1.
        host.Step();
        Assert.Same(first, second);
        Assert.Same(first, Stage.Instance);
        Assert.Equal("[Stage]", first.SceneObject.Name);
        Assert.Equal(1, first.InitCount);
        Assert.True(first.IsSingletonInit);
        // A repeated Init on an initialised instance does nothing.
        first.Init();
        Assert.Equal(1, first.InitCount);
        Assert.Single(host.Engine.Scenes.ActiveScene.Roots, r => r.Name == "[Stage]");
    }

    [Fact]
    public void PlacedComponentRegistersAndASecondStaysUnregistered()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("placed").AddComponent<Stage>();
        // The first component holds the registration. The second is neither initialised nor
        // destroyed, so it stays available as a replacement.
        var later = new SceneObject("later").AddComponent<Stage>();
        Assert.Same(placed, Stage.InstanceNotAutoCreate);
        Assert.Same(placed, Stage.Instance);
        Assert.Equal(1, placed.InitCount);
        Assert.Equal(0, later.InitCount);
        Assert.False(later.IsSingletonInit);
        Assert.False(later.IsDestroyed);
    }

    [Fact]
    public void DestroyingTheRegisteredComponentFindsTheOtherThenCreatesANewOne()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("placed").AddComponent<Stage>();
        var other = new SceneObject("other").AddComponent<Stage>();
        Component.Destroy(placed);
        // Destruction takes effect with the frame. InstanceNotAutoCreate then gives null although
        // another Stage exists, as it does not search.
        host.Step();
        Assert.Null(Stage.InstanceNotAutoCreate);

        // Instance does search: it adopts and initialises the remaining component before it would
        // create a new one.
        Assert.Same(other, Stage.Instance);
        Assert.Equal(1, other.InitCount);
        Assert.Same(other, Stage.Instance);
        Assert.Equal(1, other.InitCount);

        SceneObject.Destroy(other.SceneObject);
        // With no Stage left in the scene, the next read has to create a fresh "[Stage]" object.
        host.Step();
        var created = Stage.Instance;
        Assert.NotSame(other, created);
        Assert.Equal("[Stage]", created.SceneObject.Name);
        Assert.Equal(1, created.InitCount);
    }

    [Fact]
    public void DestroyedButNotYetFlushedInstanceIsNotHandedOut()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("placed").AddComponent<Stage>();
        Component.Destroy(placed);
        // No frame has run since Destroy, so the search must pass over a component that is already
        // marked as destroyed.
        var next = Stage.Instance;
        Assert.NotSame(placed, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void MySingletonFindsOrCreatesAndMarksInitialised()
    {
        using var host = new HeadlessHost();
        var created = Mine.Instance;
        Assert.Equal("[Mine]", created.SceneObject.Name);
        Assert.True(created.IsSingletonInit);
        Assert.Same(created, Mine.Instance);
        // Placed while another instance is registered, this one becomes initialised only when
        // Instance finds it after the first is gone.
        var second = new SceneObject("second").AddComponent<Mine>();
        Assert.False(second.IsSingletonInit);
        Component.Destroy(created);
        host.Step();
        Assert.Same(second, Mine.Instance);
        Assert.True(second.IsSingletonInit);
    }

    [Fact]
    public void ComponentWithItsOwnCreationHookRegistersOnlyWhenFound()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("placed").AddComponent<OwnAwake>();
        // The component exists but never registered itself, so it stays unknown until Instance
        // searches for it.
        Assert.Null(OwnAwake.InstanceNotAutoCreate);
        Assert.False(placed.IsSingletonInit);
        Assert.Same(placed, OwnAwake.Instance);
        Assert.True(placed.IsSingletonInit);
    }

    [Fact]
    public void PlainSingletonIsCreatedOnceAndOtherThreadsWaitForItsInitialisation()
    {
        using var host = new HeadlessHost();
        Plain.Created = 0;
        Plain.InitStarted.Reset();
        Plain.OtherReaderDone = false;
        Plain? first = null;
        var creator = new Thread(() => first = Plain.Instance);
        creator.Start();
        // The reader starts only once OnInit is under way, otherwise it could become the creator
        // itself. The limit makes a broken singleton fail here instead of hanging.
        Assert.True(Plain.InitStarted.Wait(TimeSpan.FromSeconds(10)));

        Plain? second = null;
        var readyWhenSeen = false;
        var reader = new Thread(() =>
        {
            second = Plain.Instance;
            readyWhenSeen = second.Ready;
            Plain.OtherReaderDone = true;
        });
        reader.Start();
        reader.Join();
        // Both threads are joined before the checks, so the values they wrote are complete and
        // visible here.
        creator.Join();

        Assert.True(readyWhenSeen, "a reader on another thread got the instance before OnInit had finished");
        Assert.Equal(1, Plain.Created);
        Assert.Same(first, second);
        Assert.Equal(1, first!.InitCount);
        // Reading Instance inside OnInit gets the instance being initialised instead of a second one.
        Assert.Same(first, first.SeenInsideInit);
        first.Init();
        Assert.Equal(1, first.InitCount);
    }

    [Fact]
    public void HostResetDropsEverySingleton()
    {
        // Kept beyond the first host so that the last check can tell a new instance from the old
        // one.
        Plain first;
        using (var host = new HeadlessHost())
        {
            first = Plain.Instance;
            _ = Stage.Instance;
        }
        using var next = new HeadlessHost();
        Assert.Null(Plain.InstanceNotAutoCreate);
        Assert.Null(Stage.InstanceNotAutoCreate);
        Assert.NotSame(first, Plain.Instance);
    }
}

/*
 * Checks on a headless host that a component's hooks run in order, by letting a probe write down
 * each hook as it is called.
 */
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests;

[Collection("Game")]
public class SmokeTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update() => Calls.Add("update");
    }

    [Fact]
    public void HeadlessHostRunsComponentHooks()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);
        // Start waits for the first step and runs before that frame's update, so two steps add one
        // start and two updates.
        host.Step(2);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "update" }, probe.Calls);
    }
}

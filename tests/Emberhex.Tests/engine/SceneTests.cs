using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class SceneTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Events = new();
        protected override void OnCreate() => Events.Add("create");
        protected override void Start() => Events.Add("start");
        protected override void Update() => Events.Add("update");
        protected override void OnDisable() => Events.Add("disable");
        protected override void OnDestroy() => Events.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_start_before_first_update_and_disable_on_ancestor_deactivation()
    {
        EngineHost.Start(new HeadlessBackend());
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        var p = child.AddComponent<Probe>();
        EngineHost.RunFrame();
        parent.SetActive(false);
        EngineHost.RunFrame();
        SceneObject.Destroy(parent);
        EngineHost.RunFrame();
        Assert.Equal(new[] { "create", "start", "update", "disable", "destroy" }, p.Events);
        Assert.True(child.Destroyed);
    }
}

/*
 * Checks that wired fields left null are found, first on the real scene, where none may be
 * missing, then on a two-object tree with one gap left on purpose and filled at the end.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class SceneWiringTests
{
    [Fact]
    public void The_real_scene_sets_every_wired_reference()
    {
        Resources.ClearCache();
        EngineHost.Start(new HeadlessBackend(1280, 720));
        var root = SceneBuilder.Build();
        Assert.Empty(SceneWiring.FindMissing(root));
        // A scene with nothing wired would also give an empty list, so the count shows there were
        // fields to check.
        Assert.True(SceneWiring.Count(root) > 100);
    }

    private sealed class Needs : Component
    {
        [Wired] public SceneObject Target = null!;
        [Wired] public UIText Label = null!;
        public SceneObject? Optional = null; // not wired: may stay unset
    }

    [Fact]
    public void A_missing_wire_is_named_with_its_object_and_fails_the_check()
    {
        EngineHost.Start(new HeadlessBackend());
        var root = new SceneObject("Root");
        var child = new SceneObject("Panel", root);
        child.SetActive(false); // inactive objects are checked too
        var n = child.AddComponent<Needs>();
        n.Target = root;
        // Target is set and Optional lacks the attribute, so Label is the only entry.
        Assert.Equal(new[] { "Root/Panel: Needs.Label" }, SceneWiring.FindMissing(root));
        var e = Assert.Throws<InvalidOperationException>(() => SceneWiring.Check(root));
        Assert.Contains("Root/Panel: Needs.Label", e.Message);
        n.Label = child.AddComponent<UIText>();
        SceneWiring.Check(root);
    }
}

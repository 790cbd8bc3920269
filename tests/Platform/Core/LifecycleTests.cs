using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

public class LifecycleTests
{
    private readonly TestEngine _t = new();
    private readonly List<string> _journal = [];

    private Node Tree(string name, Node? parent = null)
    {
        var node = new Node(name);
        node.Add(new HookRecorder { Journal = _journal, Label = name });
        parent?.AddChild(node);
        return node;
    }

    [Fact]
    public void Showing_a_tree_enters_parents_before_children_and_starts_before_the_first_frame()
    {
        var a = Tree("a");
        var b = Tree("b", a);
        Tree("c", b);
        Tree("d", a);
        foreach (var r in new[] { a }.Concat(a.Children))
        {
            r.Get<HookRecorder>()!.RecordFrames = true;
        }

        _t.Scene.AddRoot(a);
        Assert.Equal(["a:created", "a:shown", "b:created", "b:shown", "c:created", "c:shown", "d:created", "d:shown"], _journal);

        _journal.Clear();
        _t.Engine.RunFrame();
        Assert.Equal(["a:started", "b:started", "c:started", "d:started", "a:frame", "b:frame", "d:frame", "a:end", "b:end", "d:end"], _journal);
    }

    [Fact]
    public void Hidden_nodes_get_no_hooks_and_showing_again_does_not_create_twice()
    {
        var a = Tree("a");
        var b = Tree("b", a);
        var inactive = Tree("x", b);
        inactive.SetActive(false);
        _t.Scene.AddRoot(a);
        b.Get<HookRecorder>()!.RecordFrames = true;
        _t.Engine.RunFrame();
        Assert.DoesNotContain(_journal, e => e.StartsWith("x:", StringComparison.Ordinal));

        _journal.Clear();
        a.SetActive(false);
        Assert.Equal(["a:hidden", "b:hidden"], _journal);
        _t.Engine.RunFrame();
        Assert.Equal(["a:hidden", "b:hidden"], _journal);

        _journal.Clear();
        a.SetActive(true);
        Assert.Equal(["a:shown", "b:shown"], _journal);
        inactive.SetActive(true);
        Assert.Equal(["a:shown", "b:shown", "x:created", "x:shown"], _journal);
    }

    [Fact]
    public void A_node_added_inactive_is_created_only_when_first_shown()
    {
        var a = Tree("a");
        a.SetActive(false);
        _t.Scene.AddRoot(a);
        Assert.Empty(_journal);
        a.SetActive(true);
        Assert.Equal(["a:created", "a:shown"], _journal);
    }

    [Fact]
    public void Destroying_hides_then_destroys_the_whole_subtree_and_detaches_it()
    {
        var a = _t.Scene.AddRoot(Tree("a"));
        var b = Tree("b", a);
        Tree("c", b);
        _journal.Clear();

        b.Destroy();

        Assert.Equal(["b:hidden", "c:hidden", "b:destroyed", "c:destroyed"], _journal);
        Assert.Empty(a.Children);
        Assert.True(b.IsDestroyed);
        _t.Engine.RunFrame();
        Assert.Equal(["b:hidden", "c:hidden", "b:destroyed", "c:destroyed", "a:started"], _journal);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_the_clock()
    {
        var a = _t.Scene.AddRoot(Tree("a"));
        a.Destroy(0.5f);
        _t.Clock.Advance(0.49);
        _t.Engine.RunFrame();
        Assert.False(a.IsDestroyed);
        _t.Clock.Advance(0.02);
        _t.Engine.RunFrame();
        Assert.True(a.IsDestroyed);
        Assert.Contains("a:destroyed", _journal);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        Log.Capture = lines;
        var bad = _t.Root("bad");
        bad.Add<Throwing>();
        var good = Tree("good");
        good.Get<HookRecorder>()!.RecordFrames = true;
        _t.Scene.AddRoot(good);
        _t.Engine.RunFrame();
        Log.Capture = null;

        Assert.Contains("good:frame", _journal);
        Assert.Contains(lines, l => l.Contains("Throwing on 'bad' in its frame hook failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Kept_nodes_survive_a_scene_change_and_the_rest_is_destroyed()
    {
        var kept = _t.Scene.AddRoot(Tree("kept"));
        kept.KeepAcrossScenes();
        _t.Scene.AddRoot(Tree("gone"));
        _journal.Clear();

        _t.Engine.Scenes.LoadNow(0);

        Assert.Equal(["gone:hidden", "gone:destroyed"], _journal);
        Assert.True(kept.IsShown);
    }

    [Fact]
    public void Frame_hooks_a_component_inherits_run_as_its_own_do()
    {
        var counted = new Inherited();
        _t.Root("n").Add(counted);
        _t.Engine.RunFrames(3);
        Assert.Equal((3, 3), (counted.Frames, counted.Ends));
    }

    private class Counting : Component
    {
        public int Frames { get; private set; }

        public int Ends { get; private set; }

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnFrameEnd() => Ends++;
    }

    private sealed class Inherited : Counting
    {
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

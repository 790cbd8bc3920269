using System.Numerics;
using ColoringBook.Tests.Platform.Ui;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

/// <summary>Every cell and swatch is a copy of a template, so a copy must not act on its template.</summary>
public class TreeCopyTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void A_copied_button_runs_its_own_handlers_and_keeps_those_bound_outside_the_tree()
    {
        var outside = new List<string>();
        var template = UiFixture.Box("cell", _f.Canvas, new Vector2(300, 300), new Vector2(400, 400));
        var cell = template.Add(new Cell());
        var button = template.Add<UiButton>();
        button.Clicked += cell.Tapped;                       // a method of a component in the tree
        var label = UiNodes.Element("label", template);
        var animator = label.Add<UiAnimator>();
        animator.AddTrigger("Pressed", new Motion(MotionKind.Pulse, 0.5f, 0.2f));
        button.Clicked += () => animator.Fire("Pressed");    // a closure over a component in the tree
        button.Clicked += () => outside.Add("outside");      // a closure over something outside it

        var copy = template.Clone(_f.Canvas);
        copy.Rect().Place(Vector2.Zero, new Vector2(800, 300), new Vector2(400, 400));
        _f.T.Engine.RunFrame();
        _f.Tap(new Vector2(800, 300));

        Assert.Equal(1, copy.Get<Cell>()!.Taps);
        Assert.Equal(0, cell.Taps);
        Assert.True(copy.Find("label")!.Get<UiAnimator>()!.IsPlaying);
        Assert.False(animator.IsPlaying);
        Assert.Equal(["outside"], outside);
    }

    [Fact]
    public void A_copy_owns_its_collections_and_points_their_inner_entries_at_the_copies()
    {
        var template = UiNodes.Element("grid", _f.Canvas);
        var child = UiNodes.Element("swatch", template);
        var holder = template.Add(new Cell());
        holder.Marks.Add(1);
        holder.Swatches.Add(child);
        holder.Names["first"] = child;

        var copy = template.Clone(_f.Canvas).Get<Cell>()!;
        copy.Marks.Add(2);

        Assert.Equal([1], holder.Marks);
        Assert.Equal([1, 2], copy.Marks);
        Assert.Same(copy.Node.Find("swatch"), copy.Swatches[0]);
        Assert.Same(copy.Node.Find("swatch"), copy.Names["first"]);
        Assert.Same(child, holder.Swatches[0]);
    }

    private sealed class Cell : Component
    {
        public readonly List<int> Marks = [];
        public readonly List<Node> Swatches = [];
        public readonly Dictionary<string, Node> Names = new(StringComparer.Ordinal);

        public int Taps { get; private set; }

        public void Tapped() => Taps++;
    }
}

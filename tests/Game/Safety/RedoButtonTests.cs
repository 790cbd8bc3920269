/*
 * Walks the paint page's undo and redo buttons through one history, once for each shortcut. The
 * constructor opens a picture in a new game for each case and looks both buttons up by node name.
 * The test then reads their state as a pair (undo, redo): (false, false) on opening, (true, false)
 * after painting, (false, true) after undo and (true, false) after redo.
 */
using ColoringBook.Pages;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>The paint page's redo in the game's scene: its button greys while there is nothing to redo, and Ctrl+Y or Ctrl+Shift+Z redo.</summary>
public sealed class RedoButtonTests : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly UiButton _undo;
    private readonly UiButton _redo;

    public RedoButtonTests()
    {
        var store = new MemoryPreferenceStore();
        // Must be in the store before the game is built on it.
        store.SetInt(WelcomeFlag.Key, 1);
        _game = new HeadlessGame(store);
        _game.OpenAlbum("Animals");
        _game.OpenPicture(0);
        _undo = Button("UndoButton");
        _redo = Button("RedoButton");
    }

    public void Dispose() => _game.Dispose();

    private ScriptedInput Keys => (ScriptedInput)_game.Engine.InputBackend;

    [Theory]
    [InlineData(Key.Y, false)]
    [InlineData(Key.Z, true)]
    public void The_redo_button_greys_until_an_undo_and_the_shortcut_redoes(Key key, bool shift)
    {
        Assert.Equal((false, false), (_undo.Interactable, _redo.Interactable));
        _game.PaintCorner(new Rgba(230, 30, 40, 255));
        // Includes the colour laid on after the touch, so redo must bring back the canvas as it
        // stood when undo was pressed.
        var painted = _game.Painting();
        Assert.Equal((true, false), (_undo.Interactable, _redo.Interactable));

        _undo.Click();
        Assert.Equal((false, true), (_undo.Interactable, _redo.Interactable));
        Assert.Equal(_game.Paint.Canvas.LineDrawing!.Pixels, _game.Painting());

        // The chord without Control, or with Shift where it does not belong, does nothing.
        Keys.TapKey(key);
        // Keys are seen only when frames run, so each chord needs its own short wait.
        _game.Seconds(0.1);
        Keys.HoldKey(Key.LeftControl);
        Keys.HoldKey(Key.LeftShift);
        Keys.TapKey(Key.Y);
        _game.Seconds(0.1);
        Keys.ReleaseKey(Key.LeftShift);
        // One check covers both wrong chords, as either would have used up the only redo step.
        // Control stays held for the real chord below.
        Assert.True(_redo.Interactable);

        // The Z case adds Shift to the held Control; the Y case goes on with Control alone.
        if (shift)
        {
            Keys.HoldKey(Key.LeftShift);
        }

        Keys.TapKey(key);
        _game.Seconds(0.1);
        Keys.ReleaseKey(Key.LeftControl);
        Keys.ReleaseKey(Key.LeftShift);
        Assert.Equal((true, false), (_undo.Interactable, _redo.Interactable));
        Assert.Equal(painted, _game.Painting());

        // A new touch after an undo: nothing left to redo.
        _undo.Click();
        _game.PaintCorner(new Rgba(30, 60, 230, 255));
        Assert.Equal((true, false), (_undo.Interactable, _redo.Interactable));
    }

    private UiButton Button(string name)
    {
        static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
        // Searches the whole scene, each root included, and throws unless exactly one node has the
        // name.
        return _game.Engine.Scenes.Current!.Roots.SelectMany(Below).Single(n => n.Name == name).Get<UiButton>()!;
    }
}

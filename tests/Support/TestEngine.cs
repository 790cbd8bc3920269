/*
 * Wires an engine to a hand-driven clock and input, then loads a scene with nothing in it, so
 * tests add their own nodes and step frames themselves.
 */
using Easel;

namespace ColoringBook.Tests.Support;

/// <summary>An engine on the manual clock with scripted input and one empty live scene.</summary>
internal sealed class TestEngine
{
    public TestEngine(double step = 1.0 / 60.0)
    {
        Clock = new ManualClock(step);
        Input = new ScriptedInput();
        Engine = new Engine(Clock, Input, seed: 7);
        // Registration must come before the load, which picks the scene by index 0.
        Engine.Scenes.Register(new EmptyScene("test"));
        Scene = Engine.Scenes.LoadNow(0);
    }

    public ManualClock Clock { get; }

    public ScriptedInput Input { get; }

    public Engine Engine { get; }

    public Scene Scene { get; }

    public Node Root(string name) => Scene.AddRoot(new Node(name));

    private sealed class EmptyScene(string name) : SceneFactory
    {
        public override string Name => name;

        public override void Build(Scene scene, Engine engine)
        {
        }
    }
}

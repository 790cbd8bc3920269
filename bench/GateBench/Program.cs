using System.Globalization;
using Benches;
using ColoringBook.Parental;
using Easel;

// How often random typing gets past the grown-ups' gate: the main scene's own gate, on the headless device, is
// asked again and again and given four digits drawn uniformly from 0 to 9 on the keyboard, as a child mashing keys
// would; each entry runs until the gate has closed. Today is 1 January 2026 (the headless game's date).
// Usage: GateBench [ENTRIES (default 10000)] [SEED (default 1)]
var entries = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
var random = new Random(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1);

Log.Quiet = true;
using var game = new HeadlessGame(1080, 1920, recordDraws: false);
game.RunUntilHome();
var gate = game.Engine.Services.Find<IAdultGate>() as ParentalGate
    ?? throw new InvalidOperationException("the main scene has no gate");

var passed = 0;
var stuck = 0;
for (var e = 0; e < entries; e++)
{
    gate.Ask(() => passed++);
    game.Engine.RunFrame();
    for (var d = 0; d < ParentalGate.Boxes; d++)
    {
        game.Input.TapKey(Key.Digit0 + random.Next(10));
        // A frame without the key between two presses, so the same digit twice is two presses.
        game.Engine.RunFrames(2);
    }

    var frames = 0;
    while (gate.Node.IsActive && frames++ < 600)
    {
        game.Engine.RunFrame();
    }

    if (gate.Node.IsActive)
    {
        stuck++;
        gate.Close();
    }
}

game.Engine.Shutdown();
Log.Quiet = false;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"random entries {entries}: {passed} passed ({100.0 * passed / entries:0.00} %), {stuck} left the gate open"));
return stuck == 0 ? 0 : 1;

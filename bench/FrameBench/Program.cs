using FrameBench;

// Frames of the real engine. "alloc": the game's own scenes on the headless device, managed bytes a frame on the
// home page once it is up (nothing is created there). "album": an album of 12 new thumbnails appearing at once in a
// window (needs a display: xvfb-run -a -s "-screen 0 1200x2000x24"), each frame's time, art rasterised three ways.
// "strokes": the game itself painting 60 strokes on a picture, each frame's time (a display too).
// Usage: FrameBench [alloc|album|strokes|all] [window WxH, default 1080x1920] [game executable, for strokes]
var what = args.Length > 0 ? args[0] : "all";
var size = args.Length > 1 ? args[1].Split('x').Select(int.Parse).ToArray() : [1080, 1920];
var game = args.Length > 2 ? args[2] : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/bin/play/colour-meadow"));
if (what is "alloc" or "all")
{
    HomeAllocations.Run();
}

if (what is "album" or "all")
{
    AlbumFrames.Run(size[0], size[1]);
}

if (what is "strokes" or "all")
{
    return StrokeFrames.Run(game, size[0], size[1]);
}

return 0;

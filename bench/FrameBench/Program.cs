using FrameBench;

// Frames of the real engine. "alloc": the game's own scenes on the headless device, managed bytes a frame on the
// home page once it is up (nothing is created there). "album": an album of 12 new thumbnails appearing at once in a
// window (needs a display: xvfb-run -a -s "-screen 0 1200x2000x24"), each frame's time, art rasterised three ways.
// Usage: FrameBench [alloc|album|all] [window WxH for the album, default 1080x1920]
var what = args.Length > 0 ? args[0] : "all";
var size = args.Length > 1 ? args[1].Split('x').Select(int.Parse).ToArray() : [1080, 1920];
if (what is "alloc" or "all")
{
    HomeAllocations.Run();
}

if (what is "album" or "all")
{
    AlbumFrames.Run(size[0], size[1]);
}

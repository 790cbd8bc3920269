namespace Easel;

/// <summary>What a painter holds of one vector sprite: its textures by size, the sizes asked for, the sizes it is drawn at.</summary>
internal sealed class VectorArt
{
    // A texture up to this much larger than the size shown is sharp enough (a pressed button shrinks a little).
    private const float Slack = 1.25f;

    public List<SizedTexture> Textures { get; } = [];

    /// <summary>Sizes being rasterised.</summary>
    public List<(int Width, int Height)> Asked { get; } = [];

    /// <summary>Sizes drawn in the last frames, with how many frames running each was drawn.</summary>
    public List<SeenSize> Seen { get; } = [];

    /// <summary>Set when the sprite cannot be rasterised (already logged), so it is not asked for again.</summary>
    public bool Failed { get; set; }

    public bool IsEmpty => Textures.Count == 0 && Asked.Count == 0;

    public bool IsAsked(int width, int height) => Asked.Contains((width, height));

    /// <summary>Notes a draw at a size this frame; returns how many frames running it has been drawn at that size.</summary>
    public int See(int width, int height, long frame)
    {
        for (var i = 0; i < Seen.Count; i++)
        {
            var s = Seen[i];
            if (s.Width == width && s.Height == height)
            {
                if (s.LastFrame != frame)
                {
                    s = s with { Frames = s.LastFrame == frame - 1 ? s.Frames + 1 : 1, LastFrame = frame };
                    Seen[i] = s;
                }

                return s.Frames;
            }
        }

        Seen.Add(new SeenSize(width, height, frame, 1));
        return 1;
    }

    /// <summary>The smallest texture at least as large as the size, and not much larger.</summary>
    public SizedTexture? Fitting(int width, int height)
    {
        SizedTexture? best = null;
        foreach (var t in Textures)
        {
            var w = t.Texture.Width;
            var h = t.Texture.Height;
            if (w >= width && h >= height && w <= float.Ceiling(width * Slack) && h <= float.Ceiling(height * Slack)
                && (best is null || w * h < best.Texture.Width * best.Texture.Height))
            {
                best = t;
            }
        }

        return best;
    }

    /// <summary>The texture closest in size, to draw scaled until the right one is ready.</summary>
    public SizedTexture? Nearest(int width, int height)
    {
        SizedTexture? best = null;
        var bestGap = double.MaxValue;
        foreach (var t in Textures)
        {
            var gap = Math.Abs(Math.Log((double)t.Texture.Width * t.Texture.Height / ((double)width * height)));
            if (gap < bestGap)
            {
                best = t;
                bestGap = gap;
            }
        }

        return best;
    }

    /// <summary>Adds a texture; a kept one outlives the frames it is not drawn in (see <see cref="Forget"/>).</summary>
    public void Add(GpuTexture texture, long frame, bool kept = false)
    {
        for (var i = Textures.Count - 1; i >= 0; i--)
        {
            if (Textures[i].Texture.Width == texture.Width && Textures[i].Texture.Height == texture.Height)
            {
                Textures[i].Texture.Release();
                Textures.RemoveAt(i);
            }
        }

        Textures.Add(new SizedTexture(texture) { LastUsed = frame, Kept = kept });
    }

    /// <summary>
    /// Releases textures last drawn before <paramref name="usedBefore"/> and forgets sizes not drawn lately. A kept
    /// texture goes only once another of the sprite is in use: until then it is what the sprite's page shows first.
    /// </summary>
    public void Forget(long usedBefore, long frame)
    {
        // A loop, not a predicate: a capturing lambda here was a new delegate for every sprite in every frame.
        var fresh = false;
        foreach (var t in Textures)
        {
            fresh |= t.LastUsed >= usedBefore;
        }

        for (var i = Textures.Count - 1; i >= 0; i--)
        {
            if (Textures[i].LastUsed < usedBefore && (!Textures[i].Kept || fresh))
            {
                Textures[i].Texture.Release();
                Textures.RemoveAt(i);
            }
        }

        for (var i = Seen.Count - 1; i >= 0; i--)
        {
            if (Seen[i].LastFrame < frame - 1)
            {
                Seen.RemoveAt(i);
            }
        }
    }

    /// <summary>Releases every texture, kept ones too.</summary>
    public void Release()
    {
        foreach (var t in Textures)
        {
            t.Texture.Release();
        }

        Textures.Clear();
    }

    internal readonly record struct SeenSize(int Width, int Height, long LastFrame, int Frames);

    internal sealed class SizedTexture(GpuTexture texture)
    {
        public GpuTexture Texture { get; } = texture;

        public long LastUsed { get; set; }

        public bool Kept { get; init; }
    }
}

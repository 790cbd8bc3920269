namespace Easel;

/// <summary>One start of a voice on the silent device: which clip, how loud, and when by the device's clock.</summary>
public readonly record struct SoundPlay(string ClipName, float Volume, double Time);

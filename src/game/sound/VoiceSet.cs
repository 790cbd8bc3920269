using Easel;

namespace ColoringBook.Sound;

/// <summary>The spoken clips of one language: one for each spoken row of the sound table (null is silence), and the praise voices.</summary>
public sealed record VoiceSet(string Language, IReadOnlyDictionary<GameSound, SoundClip?> Spoken, IReadOnlyList<SoundClip> Praise);

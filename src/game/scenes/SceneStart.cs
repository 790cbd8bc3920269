namespace ColoringBook.Scenes;

/// <summary>What the command line asks of the main scene: sound off for this run, a picture to open at once.</summary>
internal sealed record SceneStart(bool Mute, (string Album, int Index)? Open);

namespace Easel;

/// <summary>A texture a raw image can show.</summary>
public interface IUiTexture
{
    int Width { get; }

    int Height { get; }
}

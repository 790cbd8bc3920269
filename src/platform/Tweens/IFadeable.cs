namespace Easel;

/// <summary>Something whose opacity can be animated: an image, a text, a group.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

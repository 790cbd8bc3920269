namespace Easel;

/// <summary>A material a UI image may be drawn with instead of the plain one.</summary>
public interface IUiMaterial;

namespace Easel;

/// <summary>An advert the simulated network serves: one of the studio's own apps, its icon, its poster and its link.</summary>
public sealed record HouseAdvert(string Name, Sprite? Icon, Sprite? Poster, string Link);

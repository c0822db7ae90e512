namespace Salon.Engine.UI;

/// <summary>How a picture covers its rectangle.</summary>
public enum PictureType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="Picture.FillAmount"/> of it is drawn, along <see cref="Picture.FillMethod"/>.</summary>
    Filled,
}

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>Which points of overlapping figures count as inside.</summary>
public enum FillRule
{
    /// <summary>Inside wherever figures wind around the point at all; overlaps merge.</summary>
    NonZero,

    /// <summary>Inside where an odd number of figures overlap; a figure inside another cuts a hole.</summary>
    EvenOdd,
}

/// <summary>How a painted colour meets the pixels already there.</summary>
public enum BlendMode
{
    SourceOver,

    /// <summary>Adds light, for glows and sparks.</summary>
    Add,

    /// <summary>Removes what is under the shape by its coverage and alpha.</summary>
    Erase,
}

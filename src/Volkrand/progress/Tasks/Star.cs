namespace Volkrand;

/// <summary>A star rating, from none to three.</summary>
public enum Star
{
    STAR0 = 0,
    STAR1 = 1,
    STAR2 = 2,
    STAR3 = 3,
}

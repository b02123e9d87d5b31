namespace Vellacot.Game.App.Presentation;

/// <summary>
/// The wiggle that draws the eye to a tile or a badge: angles in degrees, one per frame, a damped swing
/// that starts and ends at rest.
/// </summary>
public static class WiggleTable
{
    /// <summary>The number of angles in <see cref="Take"/>.</summary>
    public const int Length = 61;

    private static readonly int[] Angles =
    [
        0, 4, 6, 8, 9, 9, 9, 7, 5, 3, 1, -1, -3, -4, -5, -6, -5, -4, -2, 0, 0, 2, 4, 5, 6, 6, 6, 5, 4, 2, 1, 0,
        -1, -2, -3, -3, -3, -2, -1, 0, 0, 2, 3, 4, 4, 4, 4, 3, 2, 2, 1, 0, 0, -1, -1, -1, -1, -1, 0, 0, 0,
    ];

    /// <summary>A fresh copy of the table, so no holder can bend another's.</summary>
    public static int[] Take() => (int[])Angles.Clone();
}

namespace Pebblix.Level;

/// <summary>
/// What one win earned: its stars, the best the level held before it, and the sand dug against par
/// (square world units; no par when the level has none, or for a rewarded solve).
/// </summary>
public sealed record WinResult(int Level, int Stars, int PreviousBest, double Dug, double? Par)
{
    /// <summary>The win beats the stars the level had kept.</summary>
    public bool NewBest => Stars > PreviousBest;
}

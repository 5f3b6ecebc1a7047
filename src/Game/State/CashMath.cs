namespace Lotkeeper.Game.State;

/// <summary>
/// Cash arithmetic that saturates instead of wrapping: every credit to the balance and every doubled pay goes through
/// it, so a balance near the largest 32-bit value stays there rather than wrapping negative and being cleared.
/// </summary>
public static class CashMath
{
    /// <summary>The sum of two amounts, held at the ends of the 32-bit range.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}

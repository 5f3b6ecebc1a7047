namespace Lotkeeper.Desktop.Tests.Reliability;

internal static class ExitChecks
{
    /// <summary>What a player must never see: stack frames or an exception's type name.</summary>
    public static void AssertNoStackTrace(string error)
    {
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Exception", error);
    }
}

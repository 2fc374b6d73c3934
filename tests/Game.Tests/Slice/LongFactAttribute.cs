namespace Game.Tests.Slice;

/// <summary>
/// A test that plays for hours of game time: it runs in a Release build of the tests (as the CI script runs
/// them) or when GAME_LONG_TESTS=1 is set, and is skipped in the everyday Debug run.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LongFactAttribute : FactAttribute
{
    public const string Variable = "GAME_LONG_TESTS";

    public LongFactAttribute()
    {
#if DEBUG
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"a long run: built in Release or with {Variable}=1 only";
        }
#endif
    }
}

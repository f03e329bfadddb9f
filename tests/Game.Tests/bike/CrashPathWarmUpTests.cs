using DravikScripts;

namespace Game.Tests.Bike;

/// <summary>The crash path compiled ahead while the level loads.</summary>
public sealed class CrashPathWarmUpTests
{
    // Names the framework's, the physics engine's and the game's private members by name: a rename must show here.
    [Fact]
    public void Every_method_it_names_is_found_and_compiled() => CrashPathWarmUp.Prepare();
}

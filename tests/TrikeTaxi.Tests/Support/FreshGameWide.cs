using System.Reflection;
using TrikeTaxi.Game;
using Xunit.Sdk;

namespace TrikeTaxi.Tests.Support;

/// <summary>
/// The one place tests put the game-wide values back: before and after every test of the assembly, as a fresh
/// process has them, so no test sees what another left and none has to clear up after itself. What an engine holds
/// is the engine's own and goes with it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshGameWideAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => GameServices.Reset();

    public override void After(MethodInfo methodUnderTest) => GameServices.Reset();
}

using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;

namespace Vantor.Tests.Core.LaunchTypes;

/// <summary>Stands for the game's global data, whose initialiser is the first row of the application's registry.</summary>
public static class GlobalData
{
    public static int Runs;

    [InvokeOnAppLaunch]
    public static void Init() => Runs++;
}

public static class NeedsTheBus
{
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize() { }
}

public static class TwoMarkers
{
    [InvokeOnAppLaunch]
    public static void Initialize() { }

    [InvokeOnAppLaunch]
    public static void Again() { }
}

public static class Unmarked
{
    public static void Initialize() { }
}

// Plain owners for hand-made registries.
public static class A;
public static class B;
public static class C;
public static class D;
public static class E;
public static class NoInitializer;

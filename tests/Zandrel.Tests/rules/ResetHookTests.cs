using System.Reflection;
using _Zandrel.Scripts.Game;
using Host;
using Vantor.Scripts.Systems.CoreSystem;

namespace Zandrel.Tests.Rules;

/// <summary>
/// Every static reset hook of the host, the framework and the game is run by the runtime's test reset, directly
/// or through a handler of its <see cref="Engine.Resetting"/> notice. A hook nothing calls leaves its state to
/// the next test, which then passes or fails by the order the tests ran in.
/// </summary>
public sealed class ResetHookTests
{
    private static readonly Assembly[] assemblies = [typeof(Engine).Assembly, typeof(VantorCore).Assembly, typeof(GameSetup).Assembly];

    private static IEnumerable<MethodInfo> AllMethods() =>
        assemblies.SelectMany(assembly => assembly.GetTypes())
            .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));

    /// <summary>Static, parameterless, named as a reset: ResetForTests anywhere, or a non-public Reset… in the host (its systems' own hooks).</summary>
    private static bool IsResetHook(MethodInfo method) =>
        method.IsStatic && method.ReturnType == typeof(void) && method.GetParameters().Length == 0 && !method.IsSpecialName
        && (method.Name == "ResetForTests"
            || (method.Module.Assembly == typeof(Engine).Assembly && method.Name.StartsWith("Reset", StringComparison.Ordinal) && !method.IsPublic && !method.Name.Contains('<')));

    private static HashSet<MethodBase> ReachedByTheTestReset()
    {
        var subscribe = typeof(Engine).GetEvent(nameof(Engine.Resetting))!.AddMethod!;
        // The reset itself, and every method that hooks a handler on its notice (the handler is a delegate it takes).
        var roots = new List<MethodBase> { typeof(Engine).GetMethod(nameof(Engine.ResetForTests))! };
        foreach (var method in AllMethods().Concat<MethodBase>(assemblies.SelectMany(a => a.GetTypes()).SelectMany(t => t.GetConstructors(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))))
            if (MethodCalls.Of(method).Contains(subscribe)) roots.Add(method);

        var reached = new HashSet<MethodBase>();
        var pending = new Stack<MethodBase>(roots);
        while (pending.TryPop(out var method))
        {
            if (!reached.Add(method)) continue;
            foreach (var called in MethodCalls.Of(method))
            {
                var definition = called is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericMethodDefinition() : called;
                if (Array.IndexOf(assemblies, definition.Module.Assembly) >= 0) pending.Push(definition);
            }
        }
        return reached;
    }

    [Fact]
    public void Every_static_reset_hook_is_run_by_the_test_reset()
    {
        var hooks = AllMethods().Where(IsResetHook).ToList();
        // The finder finds the hooks it is meant to (one of each kind), or the check below would pass on nothing.
        Assert.Contains(hooks, h => h.DeclaringType == typeof(VantorCore) && h.Name == "ResetForTests");
        Assert.Contains(hooks, h => h.DeclaringType == typeof(SceneManager) && h.Name == "Reset");

        var reached = ReachedByTheTestReset();
        var missed = hooks.Where(hook => !reached.Contains(hook)).Select(hook => $"{hook.DeclaringType!.FullName}.{hook.Name}").Order().ToList();

        Assert.True(missed.Count == 0, "reset hooks the test reset never runs:\n" + string.Join('\n', missed));
    }
}

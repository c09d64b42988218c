using System.Reflection;
using System.Runtime.CompilerServices;

namespace Host.Packages.Debugging;

/// <summary>
/// The developer console: named actions and integer variables a developer can use on a running game. It is
/// switched off unless the app runs with --dev (<see cref="Application.DeveloperMode"/>): then registering an
/// action only writes a line to the log and the console never shows. Switched on, <see cref="ToggleKey"/>
/// opens its overlay (<see cref="DeveloperConsoleOverlay"/>, cloned from <see cref="CreateConsoleTemplate"/>).
/// Main thread only.
/// </summary>
public static class DeveloperConsole
{
    public const KeyCode ToggleKey = KeyCode.F1;

    private static readonly List<ConsoleAction> actions = new();
    private static readonly List<ConsoleVariable> variables = new();
    private static bool containersLoaded;

    static DeveloperConsole() => Engine.Resetting += Reset;

    /// <summary>Whether the console (and the frame-rate overlay) may show; the app sets it with --dev.</summary>
    public static bool Enabled
    {
        get => Application.DeveloperMode;
        set => Application.DeveloperMode = value;
    }

    public static IReadOnlyList<ConsoleAction> Actions => actions;

    /// <summary>Every variable created so far (hidden ones included), in creation order.</summary>
    public static IReadOnlyList<ConsoleVariable> Variables => variables;

    /// <summary>Bumped whenever an action, a variable or a value changes, so the overlay knows to refresh.</summary>
    public static int Version { get; private set; }

    /// <summary>Bumped when the list of actions or variables changes (not for value changes).</summary>
    public static int LayoutVersion { get; private set; }

    public static bool IsOpen { get; private set; }

    /// <summary>Adds a button under the label (replacing an action of the same label). Switched off, it only logs a line.</summary>
    public static void RegisterAction(string label, Action action)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(label);
        ArgumentNullException.ThrowIfNull(action);
        if (!Enabled)
        {
            Log.Info($"Developer console is off: action \"{label}\" not registered.");
            return;
        }
        UnregisterAction(label);
        actions.Add(new ConsoleAction(label, action));
        LayoutChanged();
    }

    public static void UnregisterAction(string label)
    {
        for (int i = actions.Count - 1; i >= 0; i--)
        {
            if (actions[i].Label != label) continue;
            actions.RemoveAt(i);
            LayoutChanged();
        }
    }

    public static ConsoleAction? FindAction(string label)
    {
        foreach (var action in actions)
            if (action.Label == label) return action;
        return null;
    }

    public static ConsoleVariable? FindVariable(string name)
    {
        foreach (var variable in variables)
            if (variable.Name == name) return variable;
        return null;
    }

    /// <summary>Shows the console (only while switched on).</summary>
    public static void Open()
    {
        if (!Enabled || IsOpen) return;
        LoadContainers();
        IsOpen = true;
        Changed();
    }

    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Changed();
    }

    public static void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>The console's template object ("Developer Console"): clone it once, it stays for the whole run.</summary>
    public static SceneObject CreateConsoleTemplate()
    {
        var template = SceneObject.CreateTemplate("Developer Console");
        template.AddComponent<DeveloperConsoleOverlay>();
        return template;
    }

    internal static void Add(ConsoleVariable variable)
    {
        variables.Add(variable);
        LayoutChanged();
    }

    internal static void Changed() => Version++;

    private static void LayoutChanged()
    {
        LayoutVersion++;
        Version++;
    }

    // Classes marked as variable containers create their variables when first used; make sure they have been.
    private static void LoadContainers()
    {
        if (containersLoaded) return;
        containersLoaded = true;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
                if (type.IsDefined(typeof(ConsoleVariableContainerAttribute), false)) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
    }

    private static void Reset()
    {
        actions.Clear();
        foreach (var variable in variables) variable.Restore();
        IsOpen = false;
        LayoutChanged();
    }
}

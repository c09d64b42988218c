namespace Host.Packages.Debugging;

[Flags]
public enum ConsoleVariableFlags
{
    None = 0,
    /// <summary>Not listed in the console.</summary>
    Hidden = 1,
}

/// <summary>Marks a class whose static fields hold console variables, so the console can list them before anything else touches the class.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ConsoleVariableContainerAttribute : Attribute;

/// <summary>
/// An integer the developer console shows and lets a developer change. A change made in the console (or through
/// <see cref="IntValue"/>) stores the value, then calls every change notification with the variable, in the
/// order they were added. Setting the value it already has changes nothing and notifies no one. Values live for
/// the process and are not saved.
/// </summary>
public sealed class ConsoleVariable
{
    private readonly List<Action<ConsoleVariable>> notifications = new(1);
    private int value;

    public ConsoleVariable(string name, int defaultValue, ConsoleVariableFlags flags = ConsoleVariableFlags.None)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        DefaultValue = defaultValue;
        Flags = flags;
        value = defaultValue;
        DeveloperConsole.Add(this);
    }

    public string Name { get; }
    public int DefaultValue { get; }
    public ConsoleVariableFlags Flags { get; }

    public bool IsHidden => (Flags & ConsoleVariableFlags.Hidden) != 0;

    public int IntValue
    {
        get => value;
        set
        {
            if (this.value == value) return;
            this.value = value;
            DeveloperConsole.Changed();
            var calls = notifications.ToArray();
            for (int i = 0; i < calls.Length; i++) calls[i](this);
        }
    }

    public int NotificationCount => notifications.Count;

    public void AddDelegate(Action<ConsoleVariable> notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        notifications.Add(notification);
    }

    public void RemoveDelegate(Action<ConsoleVariable> notification)
    {
        int index = notifications.LastIndexOf(notification);
        if (index >= 0) notifications.RemoveAt(index);
    }

    /// <summary>Back to the default, without notifications and with none left; a runtime reset does this.</summary>
    internal void Restore()
    {
        value = DefaultValue;
        notifications.Clear();
    }

    public override string ToString() => $"{Name} = {value}";
}

/*
 * Turns a launch initialiser into a registry row that can be sorted and run. For derives the owner
 * and dependencies by reflection and rejects a method that breaks the launch rules, before the
 * registry is sorted. LaunchOrdering then compares rows through DependsOn, and VantorCore calls
 * Initializer.
 */
using System.Reflection;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>One row of the launch registry: the manager class, its declared dependencies and the initialiser to run.</summary>
public sealed class LaunchEntry
{
    /// <summary>
    /// Checks only for null; the rules on static and marked methods are enforced in For.
    /// </summary>
    public LaunchEntry(Type owner, IReadOnlyList<Type> dependencies, Action initializer)
    {
        Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        Dependencies = dependencies ?? throw new ArgumentNullException(nameof(dependencies));
        Initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
    }

    public Type Owner { get; }

    public IReadOnlyList<Type> Dependencies { get; }

    public Action Initializer { get; }

    /// <summary>
    /// The entry of a marked launch initialiser, for example <c>LaunchEntry.For(PubSubManager.Initialize)</c>:
    /// the owner is the method's class and the dependencies are those of its <see cref="InvokeOnAppLaunchAttribute"/>.
    /// </summary>
    public static LaunchEntry For(Action initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        var method = initializer.Method;
        var owner = method.DeclaringType ?? throw new ArgumentException("A launch initialiser must belong to a class.", nameof(initializer));
        // Both tests are needed: a delegate bound to an extension method's first argument has a
        // static method but a non-null target.
        if (!method.IsStatic || initializer.Target is not null)
            throw new ArgumentException($"{owner.Name}.{method.Name} is not static; launch initialisers are static methods.", nameof(initializer));
        var marker = method.GetCustomAttribute<InvokeOnAppLaunchAttribute>()
            ?? throw new ArgumentException($"{owner.Name}.{method.Name} is not marked {nameof(InvokeOnAppLaunchAttribute)}.", nameof(initializer));

        int marked = 0;
        // Private methods count too, inherited ones do not. The given method is itself marked, so
        // a valid class yields exactly 1.
        foreach (var candidate in owner.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (candidate.IsDefined(typeof(InvokeOnAppLaunchAttribute), inherit: false)) marked++;
        if (marked > 1) throw new ArgumentException($"{owner.Name} has {marked} launch initialisers; a class has at most one.", nameof(initializer));

        return new LaunchEntry(owner, marker.Dependencies, initializer);
    }

    /// <summary>
    /// Sees direct dependencies only: if A names B and B names C, A.DependsOn(C) is false, and the
    /// sort's repeated exchanges must cover the chain.
    /// </summary>
    public bool DependsOn(Type type)
    {
        for (int i = 0; i < Dependencies.Count; i++)
            if (Dependencies[i] == type) return true;
        return false;
    }

    public override string ToString() => $"{Owner.Name}.{Initializer.Method.Name}";
}

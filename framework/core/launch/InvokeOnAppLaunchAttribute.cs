namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// Marks a manager's launch initialiser: a static, parameterless method that <see cref="VantorCore"/> runs once
/// before the first scene, after the initialisers of every class named in <see cref="Dependencies"/>.
/// A class has at most one marked method.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class InvokeOnAppLaunchAttribute : Attribute
{
    public InvokeOnAppLaunchAttribute(params Type[] dependencies) =>
        Dependencies = Array.AsReadOnly((Type[])(dependencies ?? []).Clone());

    /// <summary>The classes whose initialisers must run first, in the order given; empty when there are none.</summary>
    public IReadOnlyList<Type> Dependencies { get; }
}

using System.Reflection;

namespace Host.Rendering;

/// <summary>
/// Delivers an animator's clip events to the scripts on its object, like a message sent by name: each enabled
/// component with a method of that name (public or not) that takes nothing, an int, a float, a string or the
/// <see cref="AnimationEvent"/> is called. The calls are looked up once per name and kept, so a clip that fires
/// every loop costs no allocation; the list is rebuilt when components come or go.
/// </summary>
internal sealed class AnimationEventSender
{
    private sealed class Receiver(Behaviour target, MethodInfo method)
    {
        public readonly Behaviour Target = target;
        private readonly Action? call = method.GetParameters().Length == 0 ? method.CreateDelegate<Action>(target) : null;
        private readonly Action<int>? callInt = Is<int>(method) ? method.CreateDelegate<Action<int>>(target) : null;
        private readonly Action<float>? callFloat = Is<float>(method) ? method.CreateDelegate<Action<float>>(target) : null;
        private readonly Action<string?>? callString = Is<string>(method) ? method.CreateDelegate<Action<string?>>(target) : null;
        private readonly Action<AnimationEvent>? callEvent = Is<AnimationEvent>(method) ? method.CreateDelegate<Action<AnimationEvent>>(target) : null;

        private static bool Is<T>(MethodInfo method)
        {
            var parameters = method.GetParameters();
            return parameters.Length == 1 && parameters[0].ParameterType == typeof(T);
        }

        public void Invoke(AnimationEvent e)
        {
            if (call is not null) call();
            else if (callInt is not null) callInt(e.IntParameter);
            else if (callFloat is not null) callFloat(e.FloatParameter);
            else if (callString is not null) callString(e.StringParameter);
            else callEvent?.Invoke(e);
        }
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();
    private static readonly Type[][] Signatures = [Type.EmptyTypes, [typeof(AnimationEvent)], [typeof(int)], [typeof(float)], [typeof(string)]];

    private readonly Dictionary<string, Receiver[]> receivers = new(StringComparer.Ordinal);
    private readonly List<Component> scratch = new();
    private int componentCount = -1;

    public void Send(Animator animator, AnimationEvent e)
    {
        var owner = animator.GameObject;
        int count = owner.Components.Count;
        if (count != componentCount)
        {
            receivers.Clear();
            componentCount = count;
        }
        if (!receivers.TryGetValue(e.FunctionName, out var list))
        {
            list = Find(owner, e.FunctionName);
            receivers[e.FunctionName] = list;
            if (list.Length == 0) Log.Warning($"Animation event '{e.FunctionName}' on '{owner.Name}' has no receiver: no script there has a method of that name.");
        }
        for (int i = 0; i < list.Length; i++)
        {
            var receiver = list[i];
            if (!receiver.Target.IsActiveAndEnabled) continue;
            try
            {
                receiver.Invoke(e);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"animation event '{e.FunctionName}' on '{owner.Name}'");
            }
        }
    }

    private Receiver[] Find(GameObject owner, string name)
    {
        scratch.Clear();
        owner.GetComponents(scratch);
        var found = new List<Receiver>();
        foreach (var component in scratch)
        {
            if (component is not Behaviour behaviour || component is Animator) continue;
            var method = MethodFor(component.GetType(), name);
            if (method is not null) found.Add(new Receiver(behaviour, method));
        }
        scratch.Clear();
        return found.ToArray();
    }

    private static MethodInfo? MethodFor(Type type, string name)
    {
        if (methodCache.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? method = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && method is null; t = t.BaseType)
            foreach (var signature in Signatures)
            {
                method = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, signature);
                if (method is not null && method.ReturnType == typeof(void)) break;
                method = null;
            }
        methodCache[(type, name)] = method;
        return method;
    }
}

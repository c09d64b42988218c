using System.Reflection;

namespace Host.Rendering;

/// <summary>
/// Delivers an animator's clip events to the scripts on its object, like a message sent by name: each enabled
/// component with a method of that name (public or not) that takes nothing, an int, a float, a string or the
/// <see cref="AnimationEvent"/> is called. The calls are looked up once per name and kept, so a clip that fires
/// every loop costs no allocation; the list is rebuilt when components come or go. Every new figure has a sender
/// of its own, so it keeps only what it calls: the method and its kind of parameter are looked up once per type.
/// </summary>
internal sealed class AnimationEventSender
{
    private enum Takes : byte
    {
        Nothing,
        Int,
        Float,
        String,
        Event,
    }

    private readonly struct Receiver(Behaviour target, Delegate call, Takes takes)
    {
        public readonly Behaviour Target = target;
        private readonly Delegate call = call;
        private readonly Takes takes = takes;

        public void Invoke(AnimationEvent e)
        {
            switch (takes)
            {
                case Takes.Nothing: ((Action)call)(); break;
                case Takes.Int: ((Action<int>)call)(e.IntParameter); break;
                case Takes.Float: ((Action<float>)call)(e.FloatParameter); break;
                case Takes.String: ((Action<string?>)call)(e.StringParameter); break;
                default: ((Action<AnimationEvent>)call)(e); break;
            }
        }
    }

    private static readonly Dictionary<(Type, string), (MethodInfo? Method, Takes Takes)> methodCache = new();
    private static readonly (Type[] Signature, Takes Takes)[] Signatures =
    [
        (Type.EmptyTypes, Takes.Nothing),
        ([typeof(AnimationEvent)], Takes.Event),
        ([typeof(int)], Takes.Int),
        ([typeof(float)], Takes.Float),
        ([typeof(string)], Takes.String),
    ];

    // Clips have one or two event names: the first is kept in place, any more in a short list searched in order.
    private string? firstName;
    private Receiver[]? firstList;
    private string[] names = [];
    private Receiver[][] lists = [];
    private int nameCount;
    private int componentCount = -1;

    public void Send(Animator animator, AnimationEvent e)
    {
        var owner = animator.SceneObject;
        int count = owner.Components.Count;
        if (count != componentCount)
        {
            firstName = null;
            firstList = null;
            Array.Clear(lists, 0, nameCount);
            nameCount = 0;
            componentCount = count;
        }
        var list = Lookup(e.FunctionName);
        if (list is null)
        {
            list = Find(owner, e.FunctionName);
            Keep(e.FunctionName, list);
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

    private Receiver[]? Lookup(string name)
    {
        if (firstName is null) return null;
        if (string.Equals(firstName, name, StringComparison.Ordinal)) return firstList;
        for (int i = 0; i < nameCount; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return lists[i];
        return null;
    }

    private void Keep(string name, Receiver[] list)
    {
        if (firstName is null)
        {
            firstName = name;
            firstList = list;
            return;
        }
        if (nameCount == names.Length)
        {
            int size = Math.Max(1, names.Length * 2);
            Array.Resize(ref names, size);
            Array.Resize(ref lists, size);
        }
        names[nameCount] = name;
        lists[nameCount++] = list;
    }

    private static Receiver[] Find(SceneObject owner, string name)
    {
        var components = owner.Components;
        int found = 0;
        for (int i = 0; i < components.Count; i++)
            if (IsReceiver(components[i], name)) found++;
        if (found == 0) return [];
        var list = new Receiver[found];
        found = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!IsReceiver(component, name)) continue;
            var (method, takes) = MethodFor(component.GetType(), name);
            list[found++] = new Receiver((Behaviour)component, MakeCall(method!, takes, component), takes);
        }
        return list;
    }

    private static bool IsReceiver(Component component, string name) =>
        component is Behaviour and not Animator && MethodFor(component.GetType(), name).Method is not null;

    private static Delegate MakeCall(MethodInfo method, Takes takes, Component target) => takes switch
    {
        Takes.Nothing => method.CreateDelegate<Action>(target),
        Takes.Int => method.CreateDelegate<Action<int>>(target),
        Takes.Float => method.CreateDelegate<Action<float>>(target),
        Takes.String => method.CreateDelegate<Action<string?>>(target),
        _ => method.CreateDelegate<Action<AnimationEvent>>(target),
    };

    private static (MethodInfo? Method, Takes Takes) MethodFor(Type type, string name)
    {
        if (methodCache.TryGetValue((type, name), out var cached)) return cached;
        (MethodInfo?, Takes) found = (null, Takes.Nothing);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && found.Item1 is null; t = t.BaseType)
            foreach (var (signature, takes) in Signatures)
            {
                var method = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, signature);
                if (method is not null && method.ReturnType == typeof(void))
                {
                    found = (method, takes);
                    break;
                }
            }
        methodCache[(type, name)] = found;
        return found;
    }
}

namespace Host.Rendering;

// Parameter values: set and read by name or by hash, checked against the parameter's kind; triggers are used up
// by the transition that tests them.
public sealed partial class Animator
{
    /// <summary>Per parameter of the bound controller: its value (flags, triggers and integers as 0 or whole numbers).</summary>
    [NonSerialized] private float[] values = [];

    /// <summary>A stable number for a parameter name, to look it up once and use it often.</summary>
    public static int ParameterId(string name)
    {
        // FNV-1a: the same on every run and machine.
        uint hash = 2166136261u;
        foreach (char c in name) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }

    public bool HasParameter(string name) => runtimeAnimatorController?.TryGetParameter(name, out _) ?? false;

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void SetTrigger(int id) => Set(id, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    public void ResetTrigger(int id) => Set(id, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetInteger(int id, int value) => Set(id, value, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetFloat(int id, float value) => Set(id, value, AnimatorParameterType.Float);
    public bool GetBool(string name) => Get(name) != 0f;
    public bool GetBool(int id) => Get(id) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public int GetInteger(int id) => (int)Get(id);
    public float GetFloat(string name) => Get(name);
    public float GetFloat(int id) => Get(id);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (!EnsureBound()) { if (!retired) Report($"Animator on '{Name}' has no controller; parameter '{name}' was not set."); return; }
        if (!bound!.TryGetParameter(name, out int index)) { Report($"Animator on '{Name}': parameter '{name}' does not exist."); return; }
        Store(index, value, type, name);
    }

    private void Set(int id, float value, AnimatorParameterType type)
    {
        if (!EnsureBound()) { if (!retired) Report($"Animator on '{Name}' has no controller; parameter {id} was not set."); return; }
        if (!bound!.TryGetParameter(id, out int index)) { Report($"Animator on '{Name}': no parameter has the id {id}."); return; }
        Store(index, value, type, bound.Parameters[index].Name);
    }

    private void Store(int index, float value, AnimatorParameterType type, string name)
    {
        var actual = bound!.Parameters[index].Type;
        if (actual != type && !(actual == AnimatorParameterType.Float && type == AnimatorParameterType.Int))
        {
            Report($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return;
        }
        values[index] = value;
        inputEdits++;
    }

    private float Get(string name)
    {
        if (!EnsureBound() || !bound!.TryGetParameter(name, out int index))
        {
            if (!retired) Report($"Animator on '{Name}': parameter '{name}' does not exist.");
            return 0f;
        }
        return values[index];
    }

    private float Get(int id)
    {
        if (!EnsureBound() || !bound!.TryGetParameter(id, out int index))
        {
            if (!retired) Report($"Animator on '{Name}': no parameter has the id {id}.");
            return 0f;
        }
        return values[index];
    }

    /// <summary>Clears the triggers a transition tests, as taking it uses them up.</summary>
    private void UseUpTriggers(AnimatorStateTransition transition)
    {
        var parameters = bound!.Parameters;
        for (int c = 0; c < transition.conditionParameters.Length; c++)
        {
            int index = transition.conditionParameters[c];
            if (parameters[index].Type == AnimatorParameterType.Trigger) values[index] = 0f;
        }
        inputEdits++;
    }
}

using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Animation;

public sealed partial class Animator
{
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();
    // Moves on with every change of a parameter's value: a layer whose transitions found nothing at
    // one version finds nothing again until it moves (see FindTransition).
    private int parameterVersion;

    private void AllocateParameters(AnimatorController c)
    {
        int n = c.Parameters.Count;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            floats[i] = p.DefaultValue;
            ints[i] = (int)p.DefaultValue;
            bools[i] = p.DefaultValue != 0f;
        }
        parameterVersion++;
    }

    /// <summary>Number of parameters of the bound controller.</summary>
    public int ParameterCount => controller?.Parameters.Count ?? 0;

    /// <summary>True when the controller has a parameter whose name hashes to <paramref name="id"/>.</summary>
    public bool HasParameter(int id) => controller is not null && controller.IndexOfParameter(id) >= 0;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a float parameter by id (<see cref="StringToHash"/>). An unknown id or another kind logs a warning.</summary>
    public void SetFloat(int id, float value)
    {
        int i = Find(id, AnimatorControllerParameterType.Float);
        if (i >= 0 && floats[i] != value) { floats[i] = value; parameterVersion++; }
    }

    /// <summary>Sets an int parameter by id.</summary>
    public void SetInteger(int id, int value)
    {
        int i = Find(id, AnimatorControllerParameterType.Int);
        if (i >= 0 && ints[i] != value) { ints[i] = value; parameterVersion++; }
    }

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value)
    {
        int i = Find(id, AnimatorControllerParameterType.Bool);
        if (i >= 0 && bools[i] != value) { bools[i] = value; parameterVersion++; }
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(int id)
    {
        int i = Find(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0 && !bools[i]) { bools[i] = true; parameterVersion++; }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(int id)
    {
        int i = Find(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0 && bools[i]) { bools[i] = false; parameterVersion++; }
    }

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(int id)
    {
        int i = Find(id, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInteger(int id)
    {
        int i = Find(id, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>A bool parameter's value, or whether a trigger is still set (false when unknown).</summary>
    public bool GetBool(int id)
    {
        if (!EnsureBound()) return false;
        int i = controller!.IndexOfParameter(id);
        if (i < 0 || controller.Parameters[i].Type is not (AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger))
        {
            Warn(id, "bool");
            return false;
        }
        return bools[i];
    }

    private int Find(int id, AnimatorControllerParameterType type)
    {
        if (!EnsureBound()) return -1;
        int i = controller!.IndexOfParameter(id);
        if (i >= 0 && controller.Parameters[i].Type == type) return i;
        Warn(id, type.ToString());
        return -1;
    }

    private void Warn(int id, string kind)
    {
        int i = controller!.IndexOfParameter(id);
        string what = i < 0 ? $"no parameter with id {id}" : $"parameter {controller.Parameters[i].Name} is a {controller.Parameters[i].Type}, not a {kind}";
        Log.Warning($"Animator on {Name}: {what}");
    }

    private bool ConditionHolds(in AnimatorCondition c, int index, AnimatorControllerParameterType type)
    {
        switch (type)
        {
            case AnimatorControllerParameterType.Float:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => floats[index] > c.Threshold,
                    AnimatorConditionMode.Less => floats[index] < c.Threshold,
                    _ => false,
                };
            case AnimatorControllerParameterType.Int:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => ints[index] > c.Threshold,
                    AnimatorConditionMode.Less => ints[index] < c.Threshold,
                    AnimatorConditionMode.Equals => ints[index] == (int)c.Threshold,
                    AnimatorConditionMode.NotEqual => ints[index] != (int)c.Threshold,
                    _ => false,
                };
            default:
                return c.Mode switch
                {
                    AnimatorConditionMode.If => bools[index],
                    AnimatorConditionMode.IfNot => !bools[index],
                    _ => false,
                };
        }
    }
}

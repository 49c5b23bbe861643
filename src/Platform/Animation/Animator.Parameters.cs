using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

// Parameter access by name or hash. Writes to a missing parameter or of the wrong type are ignored with one warning.
public sealed partial class Animator
{
    /// <summary>True when the controller declares a parameter of that name.</summary>
    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int id)
    {
        EnsureRuntime();
        return controller is not null && controller.IndexOfParameter(id) >= 0;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>
    /// Moves a float toward <paramref name="value"/>, closing about 63 % of the gap per <paramref name="dampTime"/> seconds
    /// (frame-rate independent); a damp time of 0 sets it at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int id = StringToHash(name);
        float current = GetFloat(id, name);
        SetFloat(id, dampTime > 0f ? current + (value - current) * (1f - MathF.Exp(-MathF.Max(0f, deltaTime) / dampTime)) : value, name);
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name, true);

    public void SetTrigger(int id) => SetTrigger(id, null, true);

    public void ResetTrigger(string name) => SetTrigger(StringToHash(name), name, false);

    public void ResetTrigger(int id) => SetTrigger(id, null, false);

    private int Index(int id, string? name, AnimatorParameterType type, bool orTrigger = false)
    {
        EnsureRuntime();
        int i = controller is null ? -1 : controller.IndexOfParameter(id);
        if (i < 0)
        {
            if (controller is not null)
            {
                Warn(id, name, "parameter");
            }

            return -1;
        }

        var t = controller!.Parameters[i].Type;
        if (t != type && !(orTrigger && t == AnimatorParameterType.Trigger))
        {
            Warn(id, name, type + " parameter");
            return -1;
        }

        return i;
    }

    private float GetFloat(int id, string? name)
    {
        int i = Index(id, name, AnimatorParameterType.Float);
        return i < 0 ? 0f : values[i].Float;
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Index(id, name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            values[i].Float = value;
        }
    }

    private bool GetBool(int id, string? name)
    {
        int i = Index(id, name, AnimatorParameterType.Bool, orTrigger: true);
        return i >= 0 && values[i].Bool;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Index(id, name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            values[i].Bool = value;
        }
    }

    private int GetInteger(int id, string? name)
    {
        int i = Index(id, name, AnimatorParameterType.Int);
        return i < 0 ? 0 : values[i].Int;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Index(id, name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            values[i].Int = value;
        }
    }

    private void SetTrigger(int id, string? name, bool set)
    {
        int i = Index(id, name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            values[i].Bool = set;
        }
    }

    /// <summary>Float value for blend trees and speed multipliers: floats and ints read as numbers, missing as 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float NumberOf(int id)
    {
        int i = controller!.IndexOfParameter(id);
        if (i < 0)
        {
            return 0f;
        }

        return controller.Parameters[i].Type switch
        {
            AnimatorParameterType.Float => values[i].Float,
            AnimatorParameterType.Int => values[i].Int,
            _ => values[i].Bool ? 1f : 0f,
        };
    }
}

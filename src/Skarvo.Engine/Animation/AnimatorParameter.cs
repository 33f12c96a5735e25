namespace Skarvo.Engine.Animation;

/// <summary>A declared animator parameter and its default value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The default as a number (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; }
}

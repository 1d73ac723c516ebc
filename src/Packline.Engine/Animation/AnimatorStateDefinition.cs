namespace Packline.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip (looping or one-shot) played at a speed.</summary>
public sealed class AnimatorStateDefinition
{
    internal AnimatorStateDefinition(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The pose the state plays; null holds whatever pose the objects have.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>Transitions out of this state, checked in the order they were added.</summary>
    public List<AnimatorTransition> Transitions { get; } = [];

    public override string ToString() => Name;
}

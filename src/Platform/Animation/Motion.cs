namespace Roamtown.Platform.Animation;

/// <summary>What an animator state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree"/>.</summary>
public abstract class Motion
{
    protected Motion(string name)
    {
        Name = name;
    }

    public string Name { get; }

    internal abstract bool IsLooping { get; }

    internal abstract void CollectClips(List<AnimationClip> into);
}

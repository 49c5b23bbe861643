using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

/// <summary>Readers of transform changes each get their own list: one reader clearing it leaves the others theirs.</summary>
public class TransformChangeFeedTests : EngineTest
{
    [Fact]
    public void Each_feed_lists_its_watched_transforms_once_per_change_including_moves_of_ancestors()
    {
        EmptyScene();
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        var other = new GameObject("other").Transform;
        child.SetParent(parent, false);
        _ = child.Position;
        _ = other.Position;
        using var a = new TransformChangeFeed();
        using var b = new TransformChangeFeed();
        a.Watch(child);
        b.Watch(child);
        b.Watch(other);

        parent.Position = new Vector3(1f, 0f, 0f);
        parent.Position = new Vector3(2f, 0f, 0f);
        other.LocalScale = new Vector3(2f);
        Assert.Equal(new[] { child }, a.Changed);
        Assert.Equal(new[] { child, other }, b.Changed);

        // Clearing a's list leaves b's; a sees the next move after it read the pose.
        a.Clear();
        Assert.Equal(new Vector3(2f, 0f, 0f), child.Position);
        parent.Position = new Vector3(3f, 0f, 0f);
        Assert.Equal(new[] { child }, a.Changed);
        Assert.Equal(2, b.Count);

        a.Clear();
        a.Unwatch(child);
        _ = child.Position;
        child.LocalPosition = Vector3.One;
        Assert.Empty(a.Changed);
        Assert.True(b.IsWatching(child));

        // A disposed feed leaves nothing behind on the transforms it watched.
        b.Dispose();
        Assert.Equal(0u, child.watchedBy | other.watchedBy);
    }
}

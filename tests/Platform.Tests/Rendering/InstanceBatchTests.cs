/*
 * Fills a draw batch as a renderer would over two frames and checks when it asks for its matrices
 * to be uploaded and which nearest distance it reports. A frame starts with Begin, adds matrices
 * with their distances, and ends with MarkSent once the upload is done. The batch gets a null mesh
 * because nothing is drawn here.
 */
using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>An instance batch sends its matrices again only when the list it holds changed.</summary>
public sealed class InstanceBatchTests
{
    private static readonly Matrix4x4 A = Matrix4x4.CreateTranslation(1f, 0f, 0f);
    private static readonly Matrix4x4 B = Matrix4x4.CreateTranslation(2f, 0f, 0f);
    private static readonly Matrix4x4 C = Matrix4x4.CreateTranslation(3f, 0f, 0f);

    /// <summary>
    /// The first fill is A, B, so a change in value, count or order must count, and so must an
    /// empty refill.
    /// </summary>
    public static TheoryData<string, Matrix4x4[], bool> Refills() => new()
    {
        { "same list", new[] { A, B }, false },
        { "one moved", new[] { A, C }, true },
        { "one more", new[] { A, B, C }, true },
        { "one fewer", new[] { A }, true },
        { "order swapped", new[] { B, A }, true },
        { "empty", Array.Empty<Matrix4x4>(), true },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void Refilled_batch_needs_an_upload_only_on_change(string name, Matrix4x4[] next, bool expected)
    {
        var batch = new DrawBatch(null!, 0, Material.Lit(Color.White));
        batch.Begin();
        batch.Add(A, 5f);
        batch.Add(B, 3f);
        Assert.True(batch.NeedsUpload);
        batch.MarkSent();

        batch.Begin();
        foreach (var m in next)
        {
            // The distances differ from the first fill's 5 and 3, so the "same list" case also
            // shows that a new distance alone calls for no upload.
            batch.Add(m, 1f);
        }

        Assert.True(expected == batch.NeedsUpload, name);
    }

    [Fact]
    public void Nearest_distance_is_the_least_of_the_frame()
    {
        var batch = new DrawBatch(null!, 0, Material.Lit(Color.White));
        batch.Begin();
        batch.Add(A, 9f);
        batch.Add(B, 4f);
        batch.Add(C, 7f);
        Assert.Equal(4f, batch.Nearest);
        batch.Begin();
        // Begin resets the minimum to the largest float, so that the first distance added in a
        // frame replaces it.
        Assert.Equal(float.MaxValue, batch.Nearest);
    }
}

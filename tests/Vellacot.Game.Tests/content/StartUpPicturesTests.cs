using System.Security.Cryptography;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Tests.Content;

/// <summary>
/// The start-up pictures are drawn on scratch buffers that are rented, reused and handed back: a buffer that
/// reached a drawing with another drawing's pixels still in it would change a picture only sometimes. Every
/// picture is made twice, once in order one at a time and once all together in the opposite order after the
/// buffers have been through every other drawing, and each must come out the same to the bit.
/// </summary>
public sealed class StartUpPicturesTests
{
    /// <summary>Set to a file to have the pictures' digests written there (to compare two builds' pictures).</summary>
    private const string DigestsFileVariable = "VELLACOT_PICTURE_DIGESTS";

    [Fact]
    public void Every_start_up_picture_comes_out_the_same_however_its_buffers_were_used_before()
    {
        var makings = StartUpPictures.Makings;
        var inOrder = makings.Select(m => Digests(m.Make())).ToArray();
        var together = new string[makings.Count][];
        Parallel.For(0, makings.Count, k =>
        {
            var i = makings.Count - 1 - k;
            together[i] = Digests(makings[i].Make());
        });

        for (var i = 0; i < makings.Count; i++)
        {
            Assert.True(inOrder[i].SequenceEqual(together[i]), $"The {makings[i].Name} pictures differ between two makings.");
        }

        if (Environment.GetEnvironmentVariable(DigestsFileVariable) is { Length: > 0 } file)
        {
            File.WriteAllLines(file, makings.SelectMany((m, i) => inOrder[i].Select((d, n) => $"{m.Name} {n} {d}")));
        }
    }

    private static string[] Digests(IReadOnlyList<ImageData> pictures) =>
        [.. pictures.Select(p => $"{p.Width}x{p.Height} {Convert.ToHexStringLower(SHA256.HashData(p.Pixels))}")];
}

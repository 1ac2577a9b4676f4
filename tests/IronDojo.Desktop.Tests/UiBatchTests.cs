/*
 * Writes quads into a UiBatch between BeginPass and EndPass, then reads back how they were grouped
 * through drawCount and DrawRange. One test changes a single piece of draw state after three
 * quads; the other writes enough quads to cross the index limit and then opens a second pass.
 */
using System.Numerics;
using IronDojo.Desktop.Rendering;
using Raylib_cs;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// The frame's UI buffer: quads run together into one draw for as long as nothing a draw sets changes, and a draw
/// never reads past a chunk of the 16-bit indices. Only the writing is tested here; nothing is sent to a GPU.
/// </summary>
public sealed class UiBatchTests
{
    /// <summary>
    /// The ids only have to differ from each other, as no GPU program stands behind them.
    /// </summary>
    private static readonly Shader Rounded = new() { Id = 11 };
    private static readonly Shader Plain = new() { Id = 12 };
    private static readonly Shader Special = new() { Id = 13 };

    [Theory]
    [InlineData("nothing", 1)]
    [InlineData("texture", 2)]
    [InlineData("program", 2)]
    [InlineData("blending", 2)]
    [InlineData("clip", 2)]
    [InlineData("fill", 2)]
    [InlineData("same fill again", 1)]
    [InlineData("program and back", 3)]
    public void QuadsShareADrawUntilSomethingTheDrawSetsChanges(string change, int draws)
    {
        var batch = new UiBatch(Special, 1, 2);
        batch.Clear();
        batch.BeginPass(UiBlend.Alpha);
        // Contains matches both "fill" and "same fill again", so those two cases use the shader
        // handed to the constructor and the rest use Rounded.
        batch.SetShader(change.Contains("fill") ? Special : Rounded);
        batch.SetUniforms(new Vector4(1, 0.5f, 0, 0), Vector4.Zero);
        for (int i = 0; i < 3; i++) batch.Quad(7);
        switch (change)
        {
            case "texture": batch.Quad(8); break;
            case "program": batch.SetShader(Plain); batch.Quad(7); break;
            case "blending": batch.SetBlend(UiBlend.Off); batch.Quad(7); break;
            case "clip": batch.SetClip(0, 0, 100, 100); batch.Quad(7); break;
            case "fill": batch.SetUniforms(new Vector4(1, 0.25f, 0, 0), Vector4.Zero); batch.Quad(7); break;
            // Equal values set again must not split the draw: all four quads stay in one.
            case "same fill again": batch.SetUniforms(new Vector4(1, 0.5f, 0, 0), Vector4.Zero); batch.Quad(7); break;
            case "program and back":
                batch.SetShader(Plain);
                batch.Quad(7);
                // Going back to the first shader opens a third draw, since joining the first would
                // change the order of the quads.
                batch.SetShader(Rounded);
                batch.Quad(7);
                break;
            default: batch.Quad(7); break;
        }
        batch.EndPass();
        Assert.Equal(draws, batch.drawCount);
        int quads = 0;
        for (int d = 0; d < batch.drawCount; d++)
        {
            var (first, count) = batch.DrawRange(d);
            // Draws must follow on without gap or overlap. For "texture" they are (0, 3) and (3,
            // 1), which add up to the four quads written.
            Assert.Equal(quads, first);
            quads += count;
        }
        Assert.Equal(batch.quadCount, quads);
    }

    [Fact]
    public void ADrawEndsAtEachChunkOfSixteenBitIndicesAndPassesKeepTheirOwnDraws()
    {
        var batch = new UiBatch(Special, 1, 2);
        batch.Clear();
        batch.BeginPass(UiBlend.Alpha);
        batch.SetShader(Rounded);
        for (int i = 0; i < 40_000; i++) batch.Quad(7);
        batch.EndPass();
        batch.BeginPass(UiBlend.Layer);
        batch.SetShader(Rounded);
        batch.Quad(7);
        batch.EndPass();
        // Sixteen bits reach 65,536 vertices, at four a quad 16,384 quads. So 40,000 quads give
        // two full draws and one of 7,232, and the second pass starts its own draw at quad 40,000.
        Assert.Equal([(0, 16384), (16384, 16384), (32768, 40_000 - 32768), (40_000, 1)],
            Enumerable.Range(0, batch.drawCount).Select(batch.DrawRange).ToArray());
    }
}

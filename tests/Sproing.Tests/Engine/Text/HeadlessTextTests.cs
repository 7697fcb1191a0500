/*
 * Checks that an engine without a window measures text with the same fonts as the shipped set, and
 * that the title card uses those measurements to centre its text.
 */
using Game;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Game;

namespace Sproing.Tests.Engine.Text;

[Collection("Game")]
public class HeadlessTextTests
{
    [Fact]
    public void AHeadlessEngineMeasuresWithTheShippedFontsAndTheTitleIsCentredByThem()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        Assert.Same(engine.Fonts, engine.TextMetrics);
        Assert.Equal(ShippedFonts.Layouter.Measure("Sproing 中", 160f), engine.TextMetrics!.Measure("Sproing 中", 160f));
        Assert.Equal(2, engine.Fonts.Fonts.Faces.Count);

        // The title card alone: in the game the start window covers it from the first frame.
        new Sproing.Engine.Scene.SceneObject("Title", engine).AddComponent<TitleCard>();
        host.Step();
        var title = Assert.Single(engine.DrawList.Commands, c => c.Text == GameInfo.Title);
        var width = engine.Fonts.Measure(GameInfo.Title, title.FontSize).X;
        // Centred text starts at (canvas width - text width) / 2, so twice its x equals the space
        // left over; compared to two decimals.
        Assert.Equal(DesignCanvas.Width - width, 2f * title.Position.X, 2);
    }
}

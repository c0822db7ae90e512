using Salon.Engine.Rendering;

namespace Salon.Engine.Tests.Rendering;

public class DetailSelectionTests
{
    private static Mesh WithCoarse(float beyond) => new() { Coarse = new Mesh(), CoarseBeyond = beyond };

    [Theory]
    // distance (m), field of view (°), drawn coarse the frame before, expected
    [InlineData(3.0f, 60f, false, false)]
    [InlineData(5.4f, 60f, false, false)]
    [InlineData(5.6f, 60f, false, true)]
    [InlineData(9.0f, 60f, false, true)]
    // Coming nearer again: coarse stays until inside the band, so a view stopped at the edge does not flicker.
    [InlineData(5.3f, 60f, true, true)]
    [InlineData(4.9f, 60f, true, false)]
    // Zoomed in to 30°: things look about twice as large, so 9 m counts as nearer than the switch.
    [InlineData(9.0f, 30f, false, false)]
    [InlineData(12.0f, 30f, false, true)]
    // A wide view makes them look smaller.
    [InlineData(4.0f, 90f, false, true)]
    public void The_coarse_copy_is_drawn_beyond_its_distance_scaled_by_the_view(float distance, float fov, bool before, bool coarse) =>
        Assert.Equal(coarse, DetailSelection.UseCoarse(WithCoarse(5.5f), distance, fov, before));

    [Fact]
    public void A_mesh_without_a_coarse_copy_or_distance_is_always_drawn_full()
    {
        Assert.False(DetailSelection.UseCoarse(new Mesh(), 100, 60, true));
        Assert.False(DetailSelection.UseCoarse(WithCoarse(0), 100, 60, true));
    }
}

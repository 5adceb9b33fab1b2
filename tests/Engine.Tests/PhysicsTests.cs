/*
 * Checks circle queries against box colliders: which are found, in what order, and how layer,
 * enabled state and radius limit the result. Objects are placed in canvas units while queries use
 * world units, 100 to 1, so a box of 100 placed at 400 spans 3.5 to 4.5.
 */
using System.Numerics;

namespace Trivalon.Engine.Tests;

[Collection("engine-statics")]
public class PhysicsTests
{
    [Fact]
    public void Circle_query_finds_the_colliders_under_a_point_by_layer()
    {
        var host = new HeadlessHost();
        host.Load("Main", s =>
        {
            // Two overlapping tiles at the centre, one on layer 8; a third far away; one switched off.
            Make("Tile", "Cell", 8, 0, 0);
            Make("Under", "Untagged", 0, 30, 0);
            Make("Far", "Cell", 8, 400, 0);
            Make("Off", "Cell", 8, 0, 0).enabled = false;
        });
        var hits = host.Runtime.Physics2D.OverlapCircleAll(new Vector2(0.1f, 0), 0.01f);
        Assert.Equal(new[] { "Tile", "Under" }, hits.Select(h => h.name));
        // The mask has one bit per layer, so 1 << 8 keeps Tile and drops Under, which is on layer
        // 0.
        var layer8 = host.Runtime.Physics2D.OverlapCircleAll(new Vector2(0.1f, 0), 0.01f, 1 << 8);
        Assert.Equal("Cell", Assert.Single(layer8).tag);
        // The point 2.5 lies in the gap between Under, ending at 0.8, and Far, starting at 3.5.
        Assert.Empty(host.Runtime.Physics2D.OverlapCircleAll(new Vector2(2.5f, 0), 0.01f));
        // The radius reaches a box whose edge is within it.
        Assert.Contains(host.Runtime.Physics2D.OverlapCircleAll(new Vector2(3.45f, 0), 0.1f), c => c.name == "Far");
    }

    static BoxCollider2D Make(string name, string tag, int layer, float x, float y)
    {
        var o = new SceneObject(name) { tag = tag, layer = layer };
        o.transform.Place(x, y, 100, 100);
        return o.AddComponent<BoxCollider2D>();
    }
}

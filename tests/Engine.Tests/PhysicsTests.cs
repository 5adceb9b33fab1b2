/*
 * Checks the 2D overlap queries and the trigger contacts of a scene's Physics2D. Each test loads a
 * scene of square boxes built by Make into a HeadlessHost, then either queries Physics2D directly
 * or steps the host and reads what a Counter has noted. Placement and queries use different
 * scales: 100 placed units are 1 unit in a query, so each box is 1 wide there. The last test
 * measures the memory used by contact steps and a query.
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
        // In query units Tile covers -0.5 to 0.5 and Under -0.2 to 0.8, so both hold x = 0.1. Off
        // lies there too but is disabled. The comparison also fixes the order of the hits.
        var hits = host.Runtime.Physics2D.OverlapCircleAll(new Vector2(0.1f, 0), 0.01f);
        Assert.Equal(new[] { "Tile", "Under" }, hits.Select(h => h.name));
        // The last argument is a bit mask of layers: 1 << 8 lets only layer 8 through, which drops
        // Under.
        var layer8 = host.Runtime.Physics2D.OverlapCircleAll(new Vector2(0.1f, 0), 0.01f, 1 << 8);
        Assert.Equal("Cell", Assert.Single(layer8).tag);
        Assert.Empty(host.Runtime.Physics2D.OverlapCircleAll(new Vector2(2.5f, 0), 0.01f));
        // The radius reaches a box whose edge is within it.
        Assert.Contains(host.Runtime.Physics2D.OverlapCircleAll(new Vector2(3.45f, 0), 0.1f), c => c.name == "Far");
    }

    [Fact]
    public void First_hit_skips_the_object_asked_about_and_other_layers()
    {
        var host = new HeadlessHost();
        BoxCollider2D self = null!;
        host.Load("Main", s =>
        {
            self = Make("Self", "Cell", 8, 0, 0);
            Make("Plain", "Untagged", 0, 10, 0);
            Make("Neighbour", "Cell", 8, 20, 0);
        });
        var p = host.Runtime.Physics2D;
        Assert.Equal("Self", p.OverlapCircleFirst(new Vector2(0.1f, 0), 0.05f)!.name);
        // All three boxes hold this point. The mask drops Plain and except drops Self, which
        // leaves Neighbour.
        Assert.Equal("Neighbour", p.OverlapCircleFirst(new Vector2(0.1f, 0), 0.05f, 1 << 8, except: self.gameObject)!.name);
        Assert.Null(p.OverlapCircleFirst(new Vector2(5f, 0), 0.05f));
        Assert.Equal("Self", p.OverlapPoint(new Vector2(0.1f, 0))!.name);
    }

    /// <summary>
    /// Notes the name of each collider it is told about, in order, so a contact told twice shows as
    /// a repeated name.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public readonly List<string> Met = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Met.Add(other.name);
    }

    [Theory]
    // A handler meets what it touches, trigger or not; two solid boxes never meet.
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Contacts_are_told_once_when_they_begin(bool handlerTrigger, bool otherTrigger, bool told)
    {
        var host = new HeadlessHost();
        Counter counter = null!;
        BoxCollider2D other = null!;
        host.Load("Main", s =>
        {
            // Handler covers -0.5 to 0.5 and Other 0 to 1, so they overlap. The tiles start at 0.7
            // and 0.8: they touch Other but not Handler, so their names must not turn up in Met.
            var h = Make("Handler", "Untagged", 0, 0, 0);
            h.isTrigger = handlerTrigger;
            counter = h.gameObject.AddComponent<Counter>();
            other = Make("Other", "Untagged", 0, 50, 0);
            other.isTrigger = otherTrigger;
            // Plain tiles overlapping the other box and each other: nobody handles their contacts.
            Make("Tile1", "Cell", 8, 120, 0);
            Make("Tile2", "Cell", 8, 130, 0);
        });
        // Several steps with the boxes still touching: one entry shows that a lasting contact is
        // not told again.
        host.Step(3);
        Assert.Equal(told ? new[] { "Other" } : Array.Empty<string>(), counter.Met);
        // Apart, then together again: a second beginning.
        other.transform.Place(500, 0, 100, 100);
        host.Step(2);
        other.transform.Place(50, 0, 100, 100);
        host.Step(2);
        Assert.Equal(told ? new[] { "Other", "Other" } : Array.Empty<string>(), counter.Met);
    }

    [Fact]
    public void A_handler_added_later_meets_what_it_already_touches()
    {
        var host = new HeadlessHost();
        SceneObject late = null!;
        host.Load("Main", s =>
        {
            late = Make("Late", "Untagged", 0, 0, 0).gameObject;
            Make("Box", "Untagged", 0, 30, 0);
        });
        // The overlap is already two steps old when the handler arrives, so it must be told
        // although the boxes did not just come together.
        host.Step(2);
        var counter = late.AddComponent<Counter>();
        host.Step(2);
        Assert.Equal(new[] { "Box" }, counter.Met);
    }

    [Fact]
    public void A_step_over_a_wall_of_plain_tiles_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.Load("Main", s =>
        {
            // Nine columns and 15 rows, spaced wider than the boxes so that no two tiles touch.
            // Tile 10, for example, goes to column 1, row 1, at (122, 132).
            for (int i = 0; i < 135; i++) Make("Tile" + i, "Cell", 8, i % 9 * 122, i / 9 * 132);
            Make("Trigger", "Untagged", 0, 0, 0).gameObject.AddComponent<Counter>();
        });
        var p = host.Runtime.Physics2D;
        // The two contact sets take turns; each grows its buckets once.
        for (int i = 0; i < 3; i++) p.StepContacts();
        // Run once before measuring, so that first-call costs are not counted.
        p.OverlapCircleFirst(new Vector2(1.22f, 0), 0.2f, 1 << 8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) p.StepContacts();
        var hit = p.OverlapCircleFirst(new Vector2(1.22f, 0), 0.2f, 1 << 8);
        // Read before the asserts, whose own allocations would otherwise count. The counter covers
        // this thread only, so work on other threads does not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal("Tile1", hit?.name);
    }

    static BoxCollider2D Make(string name, string tag, int layer, float x, float y)
    {
        var o = new SceneObject(name) { tag = tag, layer = layer };
        o.transform.Place(x, y, 100, 100);
        return o.AddComponent<BoxCollider2D>();
    }
}

using Trivalon.Engine;

namespace Trivalon.Online;

/// <summary>A zone just beyond an edge of the visible list: a row that reaches it has scrolled out of view and hides its cells.</summary>
public class TriggerOff : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != PlayerInLB.Tag) return;
        var row = other.GetComponent<PlayerInLB>();
        if (row is { on: true }) row.OffComponents();
    }
}

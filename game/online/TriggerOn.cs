using Trivalon.Engine;

namespace Trivalon.Online;

/// <summary>A zone at an edge of the visible list: a row coming back into view shows its cells again.</summary>
public class TriggerOn : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != PlayerInLB.Tag) return;
        var row = other.GetComponent<PlayerInLB>();
        if (row is { on: false }) row.OnComponents();
    }
}

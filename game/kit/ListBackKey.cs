using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>Escape on an open drop-down list closes the list only, not the page behind it.</summary>
public sealed class ListBackKey : Behaviour
{
    Dropdown? List => GetComponent<Dropdown>();

    protected override void Awake() => BackKey.Handle(this, () => List?.Hide(), () => List?.expanded == true);
}

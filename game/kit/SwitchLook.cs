/*
 * Polls the toggle each frame, and once on enabling, to set the knob's place and colour, so a
 * state changed from code shows without an event; the knob jumps.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Kit;

/// <summary>Slides a switch's knob to the side of its state.</summary>
public sealed class SwitchLook : Behaviour
{
    public Toggle? toggle;
    public Image? knob;
    public float travel;

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (toggle == null || knob == null) return;
        bool on = toggle.isOn;
        knob.transform.anchoredPosition = new Vector2(on ? travel : -travel, 0);
        knob.color = on ? Theme.Night : Theme.InkDim;
    }
}

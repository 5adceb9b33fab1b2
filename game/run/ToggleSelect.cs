using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>Turns a tap on an answer option into the one selected option (a radio group).</summary>
public class ToggleSelect : Behaviour
{
    public const string OptionTag = "ToggleInTest";

    public Vector3 vec;
    public Toggle toggleAnswer1 = null!, toggleAnswer2 = null!, toggleAnswer3 = null!, toggleAnswer4 = null!;
    public AudioClip? audioNextQuestion;
    public Game game = null!;
    /// <summary>Keeps taps from a question that is not fully shown.</summary>
    public QuestionGate? gate;

    protected override void Update()
    {
        if (!Input.GetMouseButtonUp(0) || (gate?.Blocked ?? false)) return;
        vec = Input.PointerRayOrigin;
        foreach (var hit in Physics2D.OverlapCircleAll(new Vector2(vec.X, vec.Y), 0.01f))
        {
            if (hit.gameObject.tag != OptionTag) continue;
            var toggle = hit.gameObject.GetComponent<Toggle>();
            if (toggle != null) Select(toggle);
        }
    }

    /// <summary>Switches every option off and <paramref name="toggle"/> on, with the selection sound.</summary>
    public void Select(Toggle toggle)
    {
        foreach (var t in new[] { toggleAnswer1, toggleAnswer2, toggleAnswer3, toggleAnswer4 }) t.isOn = false;
        toggle.isOn = true;
        game.AudioManager(audioNextQuestion);
    }
}

using System.Globalization;
using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Online;

namespace Trivalon.Run;

/// <summary>
/// The result screen's line on the way of the result to the board: sending, waiting for the
/// server (with the seconds to the next try), sent, or refused. Hidden when nothing was sent.
/// </summary>
public sealed class ResultDelivery : Behaviour
{
    public TriggerEndTest end = null!;
    public ResultOutbox? outbox;
    public Text text = null!;
    /// <summary>The plate behind the line, shown with it.</summary>
    public SceneObject? plate;
    /// <summary>Empty markers shown in their state, for walks and tests to wait on.</summary>
    public SceneObject? waiting, sent;

    public static string? Line(Delivery state, int seconds, string language)
    {
        bool ru = language == "RU";
        if (!ru && language != "EN") return null;
        return state switch
        {
            Delivery.Sending => Texts.Of("delivery.sending").RuElseEn(language),
            Delivery.Waiting => string.Format(CultureInfo.InvariantCulture, Texts.Of("delivery.waiting").RuElseEn(language), Math.Max(1, seconds)),
            Delivery.Sent => Texts.Of("delivery.sent").RuElseEn(language),
            Delivery.Refused => ru ? "Сервер не принял результат" : "The server refused the result",
            _ => null,
        };
    }

    static void Mark(SceneObject? marker, bool on)
    {
        if (marker != null && marker.activeSelf != on) marker.SetActive(on);
    }

    public static Color Colour(Delivery state) => state switch
    {
        Delivery.Sent => Theme.Right,
        Delivery.Refused => Theme.Wrong,
        Delivery.Waiting => Theme.Ember,
        _ => Theme.Ink,
    };

    protected override void Update()
    {
        outbox ??= FindObjectOfType<ResultOutbox>();
        var state = ResultOutbox.StateOf(end.resultKey);
        var line = Line(state, outbox?.SecondsToRetry ?? 0, end.game.languageMenu);
        bool show = line != null;
        Mark(waiting, state == Delivery.Waiting);
        Mark(sent, state == Delivery.Sent);
        if (text.gameObject.activeSelf != show) text.gameObject.SetActive(show);
        if (plate != null && plate.activeSelf != show) plate.SetActive(show);
        if (!show) return;
        text.text = line!;
        text.color = Colour(state);
    }
}

using System.Globalization;
using Trivalon.Core;
using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Online;

namespace Trivalon.Run;

/// <summary>
/// The result screen's line on the way of the result to the board: sending, waiting for the
/// server (with the seconds to the next try), sent, or refused; and when nothing was sent, why
/// (offline, or a ranked test that does not count).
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
        if (!Texts.Of("delivery.refused").TryFor(language, out var refused)) return null;
        return state switch
        {
            Delivery.Sending => Texts.Of("delivery.sending").RuElseEn(language),
            Delivery.Waiting => string.Format(CultureInfo.InvariantCulture, Texts.Of("delivery.waiting").RuElseEn(language), Math.Max(1, seconds)),
            Delivery.Sent => Texts.Of("delivery.sent").RuElseEn(language),
            Delivery.Refused => refused,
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

    /// <summary>
    /// Why nothing of a finished test was sent: played offline (nothing is kept to send later), or
    /// a ranked test that does not count; null when it was sent or for another language.
    /// </summary>
    public static string? Unsent(bool online, string mode, byte[] stats, string timeTest, string language)
    {
        if (language != "RU" && language != "EN") return null;
        if (!online) return Texts.Of("delivery.offline").RuElseEn(language);
        if (mode != "Classic" || RecordRules.Qualifies(stats, timeTest)) return null;
        int unanswered = stats.Count(c => c == 5);
        return unanswered > RecordRules.MaxUnanswered
            ? string.Format(CultureInfo.InvariantCulture, Texts.Of("delivery.unanswered").RuElseEn(language), unanswered, RecordRules.MaxUnanswered)
            : string.Format(CultureInfo.InvariantCulture, Texts.Of("delivery.tooFast").RuElseEn(language), RecordRules.MinSeconds);
    }

    protected override void Update()
    {
        outbox ??= FindObjectOfType<ResultOutbox>();
        var state = ResultOutbox.StateOf(end.resultKey);
        var line = Line(state, outbox?.SecondsToRetry ?? 0, end.game.languageMenu);
        // Sent, but only to the database: the board line would claim a place it does not have.
        if (state == Delivery.Sent && !end.resultToBoard && line != null) line = Texts.Of("delivery.rowOnly").RuElseEn(end.game.languageMenu);
        // The screen shows only after the end: no key means nothing of this test was sent.
        if (end.resultKey == null)
            line = Unsent(end.endedOnline, end.game.gameMode, end.game.stats, end.game.timeTest, end.game.languageMenu);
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

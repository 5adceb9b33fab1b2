namespace Trivalon.Online;

/// <summary>One question report as it goes into <c>ReportList</c>: what was reported, by whom and when.</summary>
public sealed record QuestionReport(
    string questionText, int questionId, string kind, string comment, DateTime time,
    string deviceId, string playerName, string languageMenu, string languageSounds)
{
    /// <summary>Tells the copies on disk apart, so a delivered report is removed and no other.</summary>
    public string key { get; init; } = Guid.NewGuid().ToString("N");
}

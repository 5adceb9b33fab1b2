namespace Trivalon.Core;

/// <summary>The question bank a menu language plays: "EN" the English one, any other the Russian one.</summary>
public static class QuestionBanks
{
    public static List<Questions> Active(string language) =>
        language == "EN" ? new BaseQuestionsEn().BaseActive() : new BaseQuestionsRu().BaseActive();
}

namespace Trivalon.Core;

/// <summary>The built-in question bank in English.</summary>
public class BaseQuestionsEn
{
    /// <summary>The bank's questions in their fixed order, filled by <see cref="BaseActive"/>.</summary>
    public List<Questions> questions = new();

    /// <summary>Appends the bank's questions, numbering them from the shared counter, and returns the list.</summary>
    public List<Questions> BaseActive()
    {
        questions.AddRange(QuestionBankFile.Load("questions.en.json"));
        return questions;
    }
}

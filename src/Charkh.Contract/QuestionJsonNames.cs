namespace Charkh.Contract;

/// <summary>
/// The member names of the question reply: <c>{"questions":[{"id":1,"question":"...","options":["...", ...]}]}</c>,
/// the first option being the correct answer.
/// </summary>
public static class QuestionJsonNames
{
    public const string Questions = "questions";
    public const string Id = "id";
    public const string Question = "question";
    public const string Options = "options";
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Charkh.Server.Tests;

// Two questions that ask the same thing spoil the quiz even when their texts differ a little: the player
// meets the same question twice in one pool. These are the file's checks for that, beyond the server's
// own check of repeated texts.
public sealed partial class QuizTests
{
    public static IEnumerable<object[]> QuestionPairs =>
    [
        // The same text written another way: spaces, the zero-width non-joiner, the ezafe mark, punctuation,
        // Arabic letter forms and digits.
        ["کدام‌یک پستاندار است؟", "دلفین", "کدام یک پستاندار است", "نهنگ", true],
        ["سرایندهٔ شاهنامه کیست؟", "فردوسی", "«سراینده شاهنامه» کیست ؟", "دقیقی", true],
        ["بزرگ‌ترین سیاره کدام است؟", "مشتری", "بزرگترين سياره كدام است؟", "زحل", true],
        ["جذر ۱۴۴ چند است؟", "۱۲", "جذر 144 چند است؟", "12", true],
        ["جذر ۱۴۴ چند است؟", "۱۲", "جذر ١٤٤ چند است؟", "١٢", true],
        ["آرامگاه سعدی در کدام شهر است؟", "شیراز", "ارامگاه سعدی در کدام شهر است؟", "شیراز", true],
        // The same right answer and the same words, the asking verb or a filler word apart.
        ["کدام شاعر را «شیخ اجل» می‌خوانند؟", "سعدی", "کدام شاعر را شیخ اجل می‌نامند؟", "سعدی", true],
        ["کدام شاعر را «شیخ اجل» می‌خوانند؟", "سعدی", "لقب «شیخ اجل» از آن کدام شاعر است؟", "سعدی", true],
        ["پایتخت ژاپن کدام شهر است؟", "توکیو", "پایتخت کشور ژاپن کدام شهر است؟", "توکیو", true],
        ["«سیاست‌نامه» نوشتهٔ کیست؟", "خواجه نظام‌الملک", "«سیاست‌نامه» یا «سیرالملوک» نوشتهٔ کیست؟", "خواجه نظام‌الملک توسی", true],
        ["کوچک‌ترین استخوان بدن انسان کدام است؟", "رکابی در گوش میانی", "کوچک‌ترین استخوان بدن انسان، در گوش میانی، چه نام دارد؟", "رکابی", true],
        ["مجموعهٔ «هری پاتر» را چه کسی نوشت؟", "جی. کی. رولینگ", "مجموعهٔ «هری پاتر» نوشتهٔ کیست؟", "جی. کی. رولینگ", true],
        // Different questions: another subject with the same answer, or the same frame with another answer.
        ["آرامگاه ابن‌سینا در کدام شهر است؟", "همدان", "آرامگاه باباطاهر در کدام شهر است؟", "همدان", false],
        ["در بسکتبال هر تیم هم‌زمان چند بازیکن در زمین دارد؟", "پنج", "در فوتسال هر تیم چند بازیکن در زمین دارد؟", "پنج", false],
        ["غلامرضا تختی در کدام رشته قهرمان المپیک شد؟", "کشتی آزاد", "عبدالله موحد در کدام رشته قهرمان المپیک ۱۹۶۸ شد؟", "کشتی آزاد", false],
        ["پایتخت ژاپن کدام شهر است؟", "توکیو", "پایتخت چین کدام شهر است؟", "پکن", false],
        ["آرامگاه حافظ در کدام شهر است؟", "شیراز", "حافظ در کدام شهر زاده شد؟", "شیراز", false],
        ["رمان «جنگ و صلح» نوشتهٔ کیست؟", "لئو تولستوی", "رمان «آنا کارنینا» نوشتهٔ کیست؟", "لئو تولستوی", false],
        ["مرکز استان گیلان کدام شهر است؟", "رشت", "مرکز استان مازندران کدام شهر است؟", "ساری", false],
    ];

    [Theory, MemberData(nameof(QuestionPairs))]
    public void Two_questions_are_the_same_when_a_reader_would_take_them_for_one(string first, string firstAnswer, string second, string secondAnswer, bool same)
    {
        Assert.Equal(same, AskTheSame((first, firstAnswer), (second, secondAnswer)));
        Assert.Equal(same, AskTheSame((second, secondAnswer), (first, firstAnswer)));
    }

    [Fact]
    public void No_two_questions_of_the_quiz_file_ask_the_same_thing()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(RepositoryQuestions));
        var questions = file.RootElement.GetProperty("questions").EnumerateArray()
            .Select(q => (Id: q.GetProperty("id").GetInt32(), Text: q.GetProperty("question").GetString()!, Answer: q.GetProperty("options")[0].GetString()!))
            .ToList();

        var faults = new List<string>();
        for (var i = 0; i < questions.Count; i++)
        {
            for (var j = i + 1; j < questions.Count; j++)
            {
                if (AskTheSame((questions[i].Text, questions[i].Answer), (questions[j].Text, questions[j].Answer)))
                {
                    faults.Add($"question {questions[j].Id} \"{questions[j].Text}\" asks what question {questions[i].Id} \"{questions[i].Text}\" asks");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// The same text once spaces, joiners, marks, punctuation, letter forms and digits are folded; or the
    /// same right answer (or one inside the other) and a question whose words, bar the little words of asking, lie
    /// almost all in the other.
    /// </summary>
    private static bool AskTheSame((string Text, string Answer) first, (string Text, string Answer) second)
    {
        var a = Fold(first.Text);
        var b = Fold(second.Text);
        if (a.Replace(" ", "", StringComparison.Ordinal) == b.Replace(" ", "", StringComparison.Ordinal))
        {
            return true;
        }

        if (!SameAnswer(Fold(first.Answer), Fold(second.Answer)))
        {
            return false;
        }

        var wordsA = ContentWords(a);
        var wordsB = ContentWords(b);
        var smaller = Math.Min(wordsA.Count, wordsB.Count);
        return smaller > 0 && wordsA.Intersect(wordsB).Count() >= Math.Ceiling(SharedWordsForTheSameQuestion * smaller);
    }

    private const double SharedWordsForTheSameQuestion = 0.8;

    // «خواجه نظام‌الملک» and «خواجه نظام‌الملک توسی» are one answer: the words of one run inside the other.
    private static bool SameAnswer(string a, string b) =>
        a.Length <= b.Length ? $" {b} ".Contains($" {a} ", StringComparison.Ordinal) : SameAnswer(b, a);

    // Words that only ask, present in almost every question.
    private static readonly HashSet<string> AskingWords = new(
        ("کدام است کیست چیست چند چه کسی را در به از با و که این آن یک یکی بود شد شود کجاست کجا هر بر تا ای های ها نام دارد می "
         + "مینامند میخوانند میشناسند میگویند میدانند نامیده خوانده شناخته نوشت نوشته سرود سروده ساخت ساخته")
        .Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(Fold),
        StringComparer.Ordinal);

    private static HashSet<string> ContentWords(string folded) =>
        folded.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => !AskingWords.Contains(w)).ToHashSet(StringComparer.Ordinal);

    /// <summary>Letters and digits in one form each, words split by single spaces, marks and joiners gone.</summary>
    private static string Fold(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var raw in text)
        {
            var c = raw switch
            {
                'ي' or 'ى' or 'ئ' => 'ی',
                'ك' => 'ک',
                'ة' => 'ه',
                'أ' or 'إ' or 'آ' or 'ٱ' => 'ا',
                'ؤ' => 'و',
                >= '\u06F0' and <= '\u06F9' => (char)('0' + (raw - '\u06F0')),
                >= '\u0660' and <= '\u0669' => (char)('0' + (raw - '\u0660')),
                _ => raw,
            };

            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (c is '\u200C' or '\u200D' || category == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }

            builder.Append(char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : ' ');
        }

        return string.Join(' ', builder.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }
}

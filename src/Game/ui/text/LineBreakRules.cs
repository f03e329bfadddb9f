/*
 * Decides line breaks from two character sets per language, parsed once from hexadecimal code
 * lists when the class is first used. CanBreak picks a rule set by the script of the next run,
 * then looks up both neighbouring characters. Han text is shared by several languages, so its set
 * also depends on UITextBlock.hanVariant, which LanguageManager.ChooseLanguage sets; choose the
 * language before laying out text.
 */
namespace Ixo.UI;

/// <summary>
/// The line-break rules of Korean, Japanese and Chinese text: a break between a previous character and a next one is
/// allowed unless the next may not begin a line or the previous may not end one.
/// </summary>
public static class LineBreakRules
{
    private const string JapaneseNoStart =
        "0021 0025 0029 002C 002E 003F 005D 007D 00A1-00A5 00A7-00B0 00DE 00DF 2019 201D 2030 2032 2033 2103 3001 3002 " +
        "3005 3009 300B 300D 300F 3011 3015 3041 3043 3045 3047 3049 3063 3083 3085 3087 308E 309B-309E 30A1 30A3 30A5 " +
        "30A7 30A9 30C3 30E3 30E5 30E7 30EE 30F5 30F6 30FB-30FE FF01 FF05 FF09 FF0C FF0E FF1A FF1B FF1F FF3D FF5D";

    private const string JapaneseNoEnd = "0024 0028 005B 005C 007B 00A2 00A3 2018 201C 3008 300A 300C 300E 3010 3014 FF04 FF08 FF3B FF5B FFE5";

    private static readonly RuleSet Korean = new(
        "0021 0022 0025 0029 002C 002E 003A 003B 003F 005D 007D 00A2 00B0 2019 2020 2021 2103 3006 3008 300A 300C 300E " +
        "3015 FF01 FF05 FF09 FF0C FF0E FF1A FF1B FF1F FF3D FF5D",
        "0022 0023 0024 0028 005B 005C 007B 00A3 00A5 2018 3005 3007 3009 300B 300D 3014 FF04 FF08 FF3B FF5B FF60 FFE5 FFE6");

    private static readonly RuleSet Japanese = new(JapaneseNoStart, JapaneseNoEnd);

    /// <summary>
    /// The added text must begin with a space, or its first code would fuse with the last one of
    /// the Japanese list into a single number.
    /// </summary>
    private static readonly RuleSet ChineseSimplified = new(
        JapaneseNoStart + " 003A 003B 00B7 02C7 02C9 2014 2016 2236 22EF 3003 3017 301C FF02 FF07 FF40 FF5C",
        JapaneseNoEnd + " 3016 FF0E FF10-FF19");

    private static readonly RuleSet ChineseTraditional = new(
        JapaneseNoStart + " 003A 003B 00B7 2013 2014 2025 22EF 301E FE30 FE31 FE33 FE34 FE36 FE38 FE3A FE3C FE3E FE40 " +
        "FE42 FE44 FE4F FE50 FE52 FE54-FE57 FE5A FE5C FE5E FF5C FF64",
        JapaneseNoEnd + " 2035 301D FE35 FE37 FE39 FE3B FE3D FE3F FE41 FE43 FE59 FE5B FE5D");

    /// <summary>Whether a line may break between <paramref name="previous"/> and <paramref name="next"/>, by the rule set of the next run's script.</summary>
    public static bool CanBreak(int nextScript, int next, int previous)
    {
        // A script without rules yields null and so no break here, whatever the two characters
        // are.
        RuleSet? rules = RulesFor(nextScript);
        return rules is not null && !rules.NoStart.Contains(next) && !rules.NoEnd.Contains(previous);
    }

    /// <summary>
    /// Hangul is left out although it has its own rule set, so a true CanBreak does not imply a
    /// true result here.
    /// </summary>
    public static bool IsIdeographicScript(int script) =>
        script == ScriptTags.Hani || script == ScriptTags.Hira || script == ScriptTags.Kana;

    private static RuleSet? RulesFor(int script)
    {
        if (script == ScriptTags.Hang)
            return Korean;
        // Read on each call, so a language change takes effect without rebuilding sets; 0 and 1
        // both fall to Japanese.
        if (script == ScriptTags.Hani)
            return UITextBlock.hanVariant switch { 3 => ChineseTraditional, 2 => ChineseSimplified, _ => Japanese };
        if (script == ScriptTags.Hira || script == ScriptTags.Kana)
            return Japanese;
        return null;
    }

    private sealed class RuleSet(string noStart, string noEnd)
    {
        public readonly HashSet<int> NoStart = Parse(noStart);
        public readonly HashSet<int> NoEnd = Parse(noEnd);

        private static HashSet<int> Parse(string list)
        {
            var set = new HashSet<int>();
            foreach (string item in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int dash = item.IndexOf('-');
                int from = Convert.ToInt32(dash < 0 ? item : item[..dash], 16);
                int to = dash < 0 ? from : Convert.ToInt32(item[(dash + 1)..], 16);
                // Both ends count: "00A1-00A5" adds five codes, while a single code has from equal
                // to to and adds one.
                for (int c = from; c <= to; c++)
                    set.Add(c);
            }
            return set;
        }
    }
}

/*
 * Checks term lookup, parameter filling and language switching, first on a small dictionary
 * written in the code and then on the dictionary the game ships. The small cases parse a
 * tab-separated text into a LocalizationComponent, attach Text components to a scene tree and read
 * back what they show after a change of language or a frame update. The shipped cases gather terms
 * from data tables, code and form templates, and look each one up in English and both Chinese
 * scripts. Those that need tables or templates must first step a GameHarness to ProcedureMain.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Localization;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Services;

/// <summary>
/// xUnit builds a new instance for each case, so every case starts in English with its own tree and
/// log. Changing the language in one case therefore cannot leak into the next.
/// </summary>
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Columns are split by tabs, and the row after the # line says which language each column
    /// holds. OnlyEnglish stops after its en column, which makes it the entry for fallback checks.
    /// Lines holds a backslash followed by n, not a line break, so the parser has to turn it into
    /// one. The text defines four terms, the number Parse returns for it.
    /// </summary>
    private const string Fixture =
        "# a small dictionary\n" +
        "Term\ten\tzh\tzh-TW\n" +
        "Chapter\tChapter {Int}\t第{Int}关\t第{Int}關\n" +
        "Task\tSell {Int1} cannons of Lv.{Int2}\t出售{Int1}门{Int2}级大炮\t出售{Int1}門{Int2}級大砲\n" +
        "OnlyEnglish\tHello\n" +
        "Lines\tOne\\nTwo\t一\\n二\t一\\n二\n";

    private readonly SceneTree m_Tree = new();
    private readonly LocalizationComponent m_Localization;
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already listening when
    /// the fixture is parsed.
    /// </summary>
    private readonly LogCapture m_Log = new();

    public LocalizationTests()
    {
        m_Localization = new LocalizationComponent(LanguageInfo.English, m_Tree);
        m_Localization.Dictionary.Parse(Fixture, "fixture");
        // Has to be set before NewText is used, so that texts on this tree are served by the
        // component under test.
        m_Tree.Localizer = m_Localization;
    }

    public void Dispose() => m_Log.Dispose();

    /// <summary>
    /// Creates the Text on a root node of m_Tree. That is what lets a language switch reach it
    /// without the test passing it to the component.
    /// </summary>
    private Text NewText(string term)
    {
        var text = m_Tree.CreateRoot("Label").AddComponent<Text>();
        text.SetTerm(term);
        return text;
    }

    /// <summary>
    /// Returning to en between the two lookups forces the code lookup to change the language itself
    /// instead of finding it already set. The code is passed in lower case, so zh-tw must still
    /// match zh-TW. The English row also shows that selecting the language already in use returns
    /// true.
    /// </summary>
    [Theory]
    [InlineData("English", "en")]
    [InlineData("ChineseSimplified", "zh")]
    [InlineData("ChineseTraditional", "zh-TW")]
    public void LanguagesAreFoundByNameAndByCode(string name, string code)
    {
        Assert.True(m_Localization.SetLanguage(name));
        Assert.Equal(code, m_Localization.LanguageCode);
        Assert.True(m_Localization.SetLanguageCode("en"));
        Assert.True(m_Localization.SetLanguageCode(code.ToLowerInvariant()));
        Assert.Equal(name, m_Localization.Language);
    }

    /// <summary>
    /// Only a count of 1 takes the first form; 0 and 3 take the second, giving 0 tools and 3 tools.
    /// A chosen form may hold placeholders of its own: with Int 12, the second form Unlock {Int}
    /// levels becomes Unlock 12 levels. A name without a value, such as Other, and a brace that is
    /// never closed stay as written, while the rest of the text is still filled.
    /// </summary>
    [Theory]
    [InlineData("Get {Int} {Int|tool|tools}", "1", "Get 1 tool")]
    [InlineData("Get {Int} {Int|tool|tools}", "3", "Get 3 tools")]
    [InlineData("Get {Int} {Int|tool|tools}", "0", "Get 0 tools")]
    [InlineData("{Int|Unlock a level|Unlock {Int} levels} now", "1", "Unlock a level now")]
    [InlineData("{Int|Unlock a level|Unlock {Int} levels} now", "12", "Unlock 12 levels now")]
    [InlineData("Use it {Int|once|{Int} times}; {Int|a {String}|{Int} {String}s}", "2", "Use it 2 times; 2 cards")]
    [InlineData("{Other|one|many} {Int}", "1", "{Other|one|many} 1")]
    [InlineData("Broken {Int|one", "1", "Broken {Int|one")]
    [InlineData("通过{Int}个关卡", "1", "通过1个关卡")]
    public void ACountPicksItsSingularOrPluralFormAndUnknownOrBrokenFormsStandAsWritten(string text, string count, string shown) =>
        Assert.Equal(shown, LocalizationComponent.Fill(text, new Dictionary<string, string> { ["Int"] = count, ["String"] = "card" }));

    /// <summary>
    /// Chinese is chosen first so that keeping the current language can be told apart from falling
    /// back to English. The refused name and the refused code each log one warning, hence two.
    /// </summary>
    [Fact]
    public void AnUnknownLanguageWarnsAndKeepsTheCurrentOne()
    {
        m_Localization.SetLanguage("ChineseSimplified");
        Assert.False(m_Localization.SetLanguage("Klingon"));
        Assert.False(m_Localization.SetLanguageCode("fr"));
        Assert.Equal("zh", m_Localization.LanguageCode);
        Assert.Equal(2, m_Log.CountContaining("is not supported."));
    }

    /// <summary>
    /// No Relocalize call is made here: the switch itself must rewrite both texts and fill in the
    /// values stored earlier. A negative number keeps its sign, and {Int1} and {Int2} are filled by
    /// name, from a number and a string alike.
    /// </summary>
    [Fact]
    public void SwitchingTheLanguageRelocalizesOpenTextsAtOnceWithTheirParameters()
    {
        var chapter = NewText("Chapter");
        chapter.SetParameterValueInt(-5);
        var task = NewText("Task");
        task.SetParameterValue("Int1", 3);
        task.SetParameterValue("Int2", "12");
        Assert.Equal("Chapter -5", chapter.Value);
        Assert.Equal("Sell 3 cannons of Lv.12", task.Value);

        Assert.True(LocalizeLanguage("ChineseTraditional"));
        Assert.Equal("第-5關", chapter.Value);
        Assert.Equal("出售3門12級大砲", task.Value);

        // Turning parameters off takes effect at once and shows the translated template with its
        // placeholder, although -5 was set before.
        chapter.EnableLocalizeParameters(false);
        Assert.Equal("第{Int}關", chapter.Value);
    }

    private bool LocalizeLanguage(string name) => m_Localization.SetLanguage(name);

    /// <summary>
    /// Both texts are localized more than once, yet each term may be logged a single time;
    /// otherwise every refresh of an open text would repeat the message.
    /// </summary>
    [Fact]
    public void AMissingTranslationFallsBackToEnglishAndAMissingTermShowsItselfLoggedOnce()
    {
        m_Localization.SetLanguage("ChineseSimplified");
        var greeting = NewText("OnlyEnglish");
        var unknown = NewText("No_Such_Term");
        unknown.Relocalize();
        greeting.Relocalize();

        Assert.Equal("Hello", greeting.Value);
        Assert.Equal("No_Such_Term", unknown.Value);
        Assert.Equal(1, m_Log.CountNaming("No_Such_Term"));
        Assert.Equal(1, m_Log.CountNaming("OnlyEnglish"));
        // The two characters backslash and n in the dictionary come back as one real line break.
        Assert.Equal("一\n二", m_Localization.GetString("Lines"));
    }

    // Every start reads the same file: a clean text read before is replayed, any other text parsed with its warnings.
    [Fact]
    public void ATextReadAgainGivesTheSameTextsAndAChangedOrFaultyTextIsReadAnew()
    {
        var again = new LocalizationDictionary();
        Assert.Equal(4, again.Parse(Fixture, "fixture"));
        Assert.Equal(m_Localization.Dictionary.Terms, again.Terms);
        Assert.Equal("一\n二", again.Get("Lines", "zh"));
        Assert.Equal("第{Int}關", again.Get("Chapter", "zh-TW"));

        // The source name is still fixture, so a reader that recognised a text by its name alone
        // would wrongly return Hello here.
        var changed = new LocalizationDictionary();
        changed.Parse(Fixture.Replace("Hello", "Hi"), "fixture");
        Assert.Equal("Hi", changed.Get("OnlyEnglish", "en"));

        // The extra row defines Chapter a second time, so this text is faulty. Each of the two
        // parses must warn, which gives two messages; replaying the first result silently would
        // give one.
        string twice = Fixture + "Chapter\tAgain\n";
        for (int i = 0; i < 2; i++) new LocalizationDictionary().Parse(twice, "twice");
        Assert.Equal(2, m_Log.CountContaining("is defined twice"));
    }

    /// <summary>
    /// The hand-set value stale shows when a refresh happens. Requests alone change nothing, the
    /// next Update rewrites the text, and the Update after that leaves it alone, so two requests
    /// cost one refresh and the request is used up. The braces remain in the result because no
    /// parameter was given.
    /// </summary>
    [Fact]
    public void ARequestedRelocalizationRunsOnceInTheNextFrame()
    {
        var text = NewText("Chapter");
        text.Value = "stale";
        m_Localization.RequestRelocalizeAll();
        m_Localization.RequestRelocalizeAll();
        Assert.Equal("stale", text.Value);
        m_Localization.Update(0f, 0f);
        Assert.Equal("Chapter {Int}", text.Value);
        text.Value = "stale";
        m_Localization.Update(0f, 0f);
        Assert.Equal("stale", text.Value);
    }

    [Fact]
    public void BadDictionaryLinesAreNamedAndSkipped()
    {
        var dictionary = new LocalizationDictionary();
        int read = dictionary.Parse("Term\ten\txx\nA\tOne\tUn\nA\tAgain\n\tNo term\nB\tTwo\n", "Broken.txt");

        Assert.Equal(2, read);
        Assert.Equal("One", dictionary.Get("A", "en"));
        Assert.Equal(1, m_Log.CountContaining("'Broken.txt' line 1: unknown language code 'xx'"));
        Assert.Equal(1, m_Log.CountContaining("line 3: term 'A' is defined twice"));
        Assert.Equal(1, m_Log.CountContaining("line 4: the term is empty"));
        Assert.Equal(0, new LocalizationDictionary().Parse("A\tno header\n", "NoHeader.txt"));
    }

    /// <summary>
    /// For Chinese, either the script or the region decides: Hant and TW lead to Traditional, Hans
    /// to Simplified. For English the region makes no difference.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("en-GB", "English")]
    [InlineData("", "English")]
    public void TheDeviceCulturePicksTheStartLanguage(string culture, string language) =>
        Assert.Equal(language, LanguageInfo.ForCulture(culture).Name);
}

/// <summary>The shipped dictionary against the shipped tables and the terms the code uses.</summary>
[Collection("Statics")]
public sealed class ShippedDictionaryTests
{
    private static readonly string[] s_Languages = { "en", "zh", "zh-TW" };

    /// <summary>
    /// Pairs each term with its table so that a failure says where to look. The rows are read
    /// lazily, during enumeration, so enumerate it only once the harness has loaded the tables.
    /// </summary>
    private static IEnumerable<(string Table, string Term)> TableTerms()
    {
        foreach (var r in DataRows.All<DRBrick>()) { yield return ("Brick", r.Name); yield return ("Brick", r.Desc); }
        foreach (var r in DataRows.All<DRStage>()) yield return ("Stage", r.Name);
        foreach (var r in DataRows.All<DRSkillItem>()) { yield return ("SkillItem", r.Name); yield return ("SkillItem", r.Description); }
        foreach (var r in DataRows.All<DRRole>()) { yield return ("Role", r.Name); yield return ("Role", r.SkillDesc); }
        foreach (var r in DataRows.All<DRRoleText>()) foreach (string t in r.Texts) yield return ("RoleText", t);
        foreach (var r in DataRows.All<DRSquad>())
        {
            yield return ("Squad", r.Name); yield return ("Squad", r.Desc); yield return ("Squad", r.SkillName); yield return ("Squad", r.DescKey);
        }
        foreach (var r in DataRows.All<DRRelic>()) yield return ("Relic", r.RelicName);
        foreach (var r in DataRows.All<DRTask>()) { yield return ("Task", r.Name); yield return ("Task", r.Description); }
        foreach (var r in DataRows.All<DRStory>()) { yield return ("Story", r.StoryName); yield return ("Story", r.StoryDescription); }
        foreach (var r in DataRows.All<DRTips>()) { yield return ("Tips", r.Desc); yield return ("Tips", r.DetailDesc); }
    }

    [Fact]
    public void EveryTermOfTheShippedTablesAndOfTheCodeHasAllThreeLanguages()
    {
        var harness = new GameHarness();
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>), GameEntry.StartupError);
        var dictionary = GameEntry.Localization.Dictionary;
        var terms = TableTerms().ToList();
        // Guards against a hollow pass: with empty tables nothing would be missing.
        Assert.True(terms.Count > 250, "tables gave only " + terms.Count + " terms");
        // These terms are used directly by code, so no table row would bring them into the check.
        // The language names are added below because they are looked up as terms too.
        terms.AddRange(new[] { "Push_Coin", "Push_12Hour", MobileSDKComponent.VideoFailedTipTerm, "Net_Connect", "Time_Compare", "Chapter" }
            .Select(t => ("code", t)));
        terms.AddRange(LanguageInfo.All.Select(l => ("language list", l.Name)));

        // The dictionary is asked for each language separately. Checking the displayed text
        // instead would let the English fallback hide a gap.
        var missing = terms.Where(t => s_Languages.Any(code => string.IsNullOrEmpty(dictionary.Get(t.Term, code))))
            .Select(t => t.Table + ": " + t.Term).Distinct().ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryTermOnTheShippedFormTemplatesHasAllThreeLanguages()
    {
        var harness = new GameHarness();
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>), GameEntry.StartupError);
        var prototypes = new List<Node>();
        var paths = DataRows.All<DRUIForm>().Select(r => AssetUtility.GetUIFormAsset(r.AssetName))
            .Append(AssetUtility.GetUIItemAssets("Language_List"))
            .Where(GameEntry.Resource.HasAsset).ToList();
        // The callbacks add to prototypes when a load completes, so the list is complete only
        // after the frames stepped below. Paths without an asset were filtered out beforehand, and
        // the count check keeps an empty list from passing.
        foreach (string path in paths)
            GameEntry.Resource.LoadAsset(path, 0, new Tarnwick.Platform.Framework.Resources.LoadAssetCallbacks(
                (_, asset, _, _) => { if (asset is Node node) prototypes.Add(node); }));
        harness.Step(2);
        Assert.True(prototypes.Count >= 3, "only " + prototypes.Count + " form templates");

        var dictionary = GameEntry.Localization.Dictionary;
        // Texts without a term are skipped, as they have nothing to translate. Here only a null
        // lookup counts as missing, whereas the table check also rejects empty translations.
        var missing = prototypes.SelectMany(p => p.GetComponentsInChildren<Text>(true))
            .Select(t => t.Term).Where(t => !string.IsNullOrEmpty(t))
            .Where(t => s_Languages.Any(code => dictionary.Get(t!, code) == null)).Distinct().ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryShippedEntryHasAllLanguagesWithTheSameParametersAndItsGlyphsAreListed()
    {
        // Needs no booted game: the component reads the dictionary straight from the repository
        // folder.
        var localization = new LocalizationComponent();
        Assert.True(localization.LoadDictionaryFile(Path.Combine(GameHarness.RepoRoot, "Assets/Game/Localization/Dictionary.txt")));
        var dictionary = localization.Dictionary;
        Assert.True(dictionary.Count > 300);
        foreach (string term in dictionary.Terms)
        {
            // The names used, plain or as a count's forms ("{Int|one|other}"), match; how often each is written may not.
            var placeholders = s_Languages.Select(code => string.Join(",",
                System.Text.RegularExpressions.Regex.Matches(dictionary.Get(term, code) ?? "", @"\{(\w+)[}|]").Select(m => m.Groups[1].Value)
                    .Distinct().Order())).ToList();
            // The placeholder query above reads a null translation as empty text, so a gap gets as
            // far as this assertion and is reported with its term.
            Assert.True(s_Languages.All(code => dictionary.Get(term, code) != null), term + " lacks a language");
            // Names are made distinct and sorted before joining, so a translation may reorder or
            // repeat them. {Int2} before {Int1} still gives Int1,Int2, but dropping one makes the
            // strings differ.
            Assert.True(placeholders.Distinct().Count() == 1, term + " has different parameters per language");
        }

        // One Latin, one Simplified and one Traditional character stand for the three languages,
        // and the list must come back in ascending order.
        var codePoints = localization.GetRequiredCodePoints();
        Assert.Contains((int)'A', codePoints);
        Assert.Contains((int)'关', codePoints);
        Assert.Contains((int)'關', codePoints);
        Assert.Equal(codePoints.Order(), codePoints);
    }
}

/*
 * Checks the module's texts: the two built-in language sets, the look-up by id, labels in a scene
 * and the condition texts of a rule set. The current language is shared state that SetLanguage
 * changes, and labels and look-ups follow it. Each test case starts its own host, which also
 * supplies the scene for the label.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;

namespace BusyStops.Game.Tests.CashBack;

public sealed class FxLanguageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FxLanguageTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_Chinese_set_has_every_English_id_and_no_other()
    {
        // Except finds only what the second set lacks, so both directions are needed to show that
        // the sets are equal.
        Assert.Empty(FxLanguage.TextIds(FX_LANGUAGE.en).Except(FxLanguage.TextIds(FX_LANGUAGE.zh)));
        Assert.Empty(FxLanguage.TextIds(FX_LANGUAGE.zh).Except(FxLanguage.TextIds(FX_LANGUAGE.en)));
    }

    [Theory]
    [InlineData(FX_LANGUAGE.en, "CenterCanvas_TargetAmount_TopTitle", "Balance")]
    [InlineData(FX_LANGUAGE.en, "CollectCanvas_NoThanks", "No, thanks")]
    [InlineData(FX_LANGUAGE.zh, "CollectCanvas_NoThanks", "不用了，谢谢")]
    [InlineData(FX_LANGUAGE.zh, "CenterCanvas_TargetAmount_RuleTitle", "规则")]
    [InlineData(FX_LANGUAGE.en, "NoSuchText", "NoSuchText")]
    public void A_text_comes_from_the_current_language_else_its_id(FX_LANGUAGE language, string id, string text)
    {
        FxLanguage.SetLanguage(language);

        Assert.Equal(text, FxLanguage.GetText(id));
        Assert.Equal(language.ToString(), FxLanguage.GetLanguage());
    }

    /// <summary>
    /// No language is set before the first frame, so the test relies on English being current after
    /// the host has started.
    /// </summary>
    [Fact]
    public void A_label_takes_its_text_when_it_starts_and_again_when_the_language_changes()
    {
        var label = host.World!.Scene.CreateObject("NoThanks").AddComponent<LanguageText>();
        label.textId = "CollectCanvas_NoThanks";
        var shown = new List<string>();
        // The handler and the id must be in place before RunFrame, because the label takes its
        // first text when it starts during that frame.
        label.TextChanged += shown.Add;

        host.RunFrame();
        FxLanguage.SetLanguage(FX_LANGUAGE.zh);
        // The label is destroyed before the language changes again. If it still listened, "No,
        // thanks" would be added to the list a third time.
        host.World.Scene.Destroy(label.SceneObject);
        FxLanguage.SetLanguage(FX_LANGUAGE.en);

        Assert.Equal(["No, thanks", "不用了，谢谢"], shown);
    }

    [Fact]
    public void A_condition_text_of_the_rule_set_follows_the_module_s_language()
    {
        var map = new TextMap();
        map.Set("cond_days", "en", "Play on $ days");
        map.Set("cond_days", "zh", "登录 $ 天");

        FxLanguage.SetLanguage(FX_LANGUAGE.zh);
        // Without a language argument GetText uses the module's current one, which is why "zh" is
        // found here.
        Assert.Equal("登录 $ 天", map.GetText("cond_days"));
        Assert.Equal(TextMap.MissingText, map.GetText("cond_other"));
    }
}

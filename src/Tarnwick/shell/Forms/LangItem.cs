using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework;

namespace Tarnwick;

/// <summary>One row of the settings popup's language list: the language's translated name and a check mark.</summary>
public sealed partial class LangItem : Component
{
    private KeyValuePair<string, string>? language;

    // Template references.
    public Text LangText { get; set; } = null!;
    public Image ImgCheck { get; set; } = null!;

    /// <summary>The row's language name and code; null until filled.</summary>
    public KeyValuePair<string, string>? Language => language;

    protected override void OnAwake()
    {
        var button = Node.GetComponent<Button>();
        button?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            OnMark();
        });
    }

    /// <summary>Keeps the pair and shows the language name translated.</summary>
    public void SetData(string name, string code)
    {
        language = new KeyValuePair<string, string>(name, code);
        LangText.SetTerm(name);
        Refresh();
    }

    /// <summary>The check mark shows exactly when the row's code is the current language's.</summary>
    public void Refresh()
    {
        if (language == null) return;
        ImgCheck.Node.SetActive(LocalizeExtensions.CurrentLanguageCode == language.Value.Value);
    }

    /// <summary>The row's click: switches to its language (not for the current one) and tells the popup.</summary>
    public void OnMark()
    {
        if (ImgCheck.Node.ActiveSelf || language == null) return;
        ImgCheck.Node.SetActive(true);
        LocalizeExtensions.CurrentLanguageCode = language.Value.Value;
        // Reaches storage with the settings store's next save (at focus loss and shutdown at the latest).
        GameEntry.Setting.SetString(Constant.Setting.Language, language.Value.Key);
        GameEntry.Event.Fire(this, ReferencePool.Acquire<LangItemEvent>());
    }
}

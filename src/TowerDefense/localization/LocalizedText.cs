using Engine.Scene;
using Engine.UI;

namespace TowerDefense.Localization;

/// <summary>
/// Keeps a label's text in the chosen language: reads its key when it starts and again whenever the
/// language changes. Lifecycle: first active → shows the text; each tick → one number compared, and the
/// text read again only after a change.
/// </summary>
public sealed class LocalizedText : Component
{
    public Text? label;

    public string key = string.Empty;

    /// <summary>Markup put round the text ("&lt;b&gt;{0}&lt;/b&gt;"), or null for the text alone.</summary>
    public string? wrap;

    public Strings? strings;

    /// <summary>Set for a content file's text: the key is optional in the tables and this English shows without it.</summary>
    public string? fallback;

    private int m_Version = -1;

    protected override void OnStart() => Refresh();

    protected override void OnTick()
    {
        if (strings != null && strings.version != m_Version)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (strings == null || label == null)
        {
            return;
        }
        m_Version = strings.version;
        string text = fallback != null ? strings.ContentText(key, fallback) : strings.Get(key);
        label.text = wrap == null ? text : wrap.Replace("{0}", text, StringComparison.Ordinal);
    }

    /// <summary>Puts the key's text on <paramref name="label"/> now and keeps it in step with the language.</summary>
    public static LocalizedText Attach(Text label, Strings strings, string key, string? wrap = null, string? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(strings);
        LocalizedText localized = label.sceneObject.AddComponent<LocalizedText>();
        localized.label = label;
        localized.key = key;
        localized.wrap = wrap;
        localized.strings = strings;
        localized.fallback = fallback;
        localized.Refresh();
        return localized;
    }
}

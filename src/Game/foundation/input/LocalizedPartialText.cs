namespace Kestrune.SDK.Components;

/// <summary>A localised text with a fixed prefix and suffix around the translation.</summary>
public class LocalizedPartialText : LocalizedText
{
    public string nPrefix = "";
    public string nSuffix = "";

    public override void OnLocalize()
    {
        base.OnLocalize();
        if ((nPrefix.Length > 0 || nSuffix.Length > 0) && Target is { } label) label.Text = nPrefix + label.Text + nSuffix;
    }
}

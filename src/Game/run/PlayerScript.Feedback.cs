using BanknoteExpress.Engine.UI;

/// <summary>Words popping up over the locomotive for what a gate or a bomb did to the train.</summary>
public sealed partial class PlayerScript
{
    /// <summary>A pop-up in the reactions' style whose words are set when shown: "-30$" after a bomb, "FULL!".</summary>
    public WorldText? Callout;

    public void ShowCallout(string text, Color color)
    {
        if (Callout == null) return;
        Callout.text = text;
        Callout.color = color;
        // switched off first, so one still showing plays again from its start
        Callout.gameObject.SetActive(false);
        Callout.gameObject.SetActive(true);
    }

    /// <summary>The words for banknotes that could not be taken: no room left, or a gate too small to give one.</summary>
    internal string NothingGainedText() => FirstFreeCarriage() == null ? "FULL!" : "+0$";
}

// interim: replaced by the unlock-element popup
/// <summary>The unlock popup as a recording stand-in: what it was asked to show. It unlocks nothing.</summary>
public partial class UnlockElementPopup
{
    public readonly List<CreateElement> Shown = new();

    public void Show(CreateElement element) => Shown.Add(element);
}

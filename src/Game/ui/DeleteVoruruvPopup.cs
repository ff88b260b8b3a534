using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The confirmation before a toy is deleted: its icon and label, a confirm and a cancel button.</summary>
public class DeleteVoruruvPopup : Component
{
    VoruruvData? voruruvData;

    public VoruruvData? Toy => voruruvData;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        if (GameUtils.DeepChild<Button>(this, "ConfirmButton") is { } confirm) confirm.Clicked += Delete;
        if (GameUtils.DeepChild<Button>(this, "CancelButton") is { } cancel) cancel.Clicked += () => IsActive = false;
    }

    public void Show(VoruruvData toy)
    {
        IsActive = true;
        voruruvData = toy;
        if (GameUtils.DeepChild<RawImage>(this, "Icon") is { } icon) icon.Texture = toy.Icon;
        var label = GameUtils.DeepChild<Label>(this, "LabelText");
        if (label != null) label.Text = toy.LocalizedLabel;
        GameUtils.DeepChild(this, "LabelHolder")?.SetActive(!string.IsNullOrEmpty(toy.LocalizedLabel));
    }

    /// <summary>Deletes the toy (closing it when it is on stage), closes and shows the tabs menu again.</summary>
    public void Delete()
    {
        if (voruruvData != null)
        {
            var toy = voruruvData;
            voruruvData = null;
            // The record still open on stage, so the delete closes the built toy and releases its painter.
            toy.Delete(false, true, false);
        }
        IsActive = false;
        VoruruvManager.instance?.ShowTabMenu(false, false);
    }
}

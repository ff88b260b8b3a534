using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The confirm popup of a chosen proto: approving shows the busy overlay, asks for the creation-start ad (none during the first creation) and starts the creation.</summary>
public partial class ApproveProtoPopup : Component, IShowable
{
    public const string PROTO_CARD = "ProtoCard";
    public const string APPROVE_BUTTON = "ApproveProtoButton";
    public const string CLOSE_BUTTON = "CloseBtn";

    public ProtoCard? ProtoCard;
    public Node? ApproveProtoButton;
    public Node? CloseBtn;
    public CreateElementVoruruvProto? voruruvProto;

    protected override void OnCreated()
    {
        ProtoCard = Node.FindDescendant(PROTO_CARD)?.GetComponent<ProtoCard>();
        ApproveProtoButton = Node.FindDescendant(APPROVE_BUTTON);
        CloseBtn = Node.FindDescendant(CLOSE_BUTTON);
        if (ApproveProtoButton?.GetComponent<Button>() is { } approve) approve.Clicked += Approve;
        if (CloseBtn?.GetComponent<Button>() is { } close) close.Clicked += () => IsActive = false;
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    public void Show(CreateElementVoruruvProto proto)
    {
        voruruvProto = proto;
        // While the player looks at the popup (and any ad after it), the toy's model is read or made off the frame.
        ToyContent.Ready(proto.PrefabFilename);
        Node.SetActive(true);
        if (ProtoCard != null) ProtoCard.Proto = proto;
        if (VoruruvManager.OnboardingState == VoruruvOnboardingState.Create)
        {
            VoruruvCreate.OnboardingState += 1;
            if (ApproveProtoButton != null) VoruruvUI.FingerPanel?.Point(ApproveProtoButton, 1f, FingerPanel.PointType.PointDown);
            CloseBtn?.SetActive(false);
        }
        else CloseBtn?.SetActive(true);
    }

    public void Approve()
    {
        VoruruvUI.FingerPanel?.Hide();
        Node.SetActive(false);
        VoruruvUI.BusyPanelShow(true);
        if (!VoruruvManager.OnboardingDone) ApproveContinue();
        else AdManager.TryShowAd(AdFlow.CreateStart, ApproveContinue, wait: true);
    }

    void ApproveContinue()
    {
        VoruruvUI.BusyPanelHide();
        if (voruruvProto != null) VoruruvCreate.Instance?.ApproveProto(voruruvProto, false);
    }
}

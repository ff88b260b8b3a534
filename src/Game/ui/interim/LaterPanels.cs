// interim: replaced as each panel's own issue completes it
// The panels of the main canvas that later issues build. They are partial so that the pieces other work already
// gave some of them (stored flags read at start-up) join them unchanged.

public partial class RandomVoruruvPanel : InterimPanel;
public partial class QuestHeaderPanel : InterimPanel;
public partial class QuestResultImage : InterimPanel;
public partial class QuestChatPanel : InterimPanel;
public partial class GiftCreatePanel : InterimPanel;
public partial class GiftReceivePanel : InterimPanel;
public partial class GiftOnboard : InterimPanel;

using System.Collections;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>A text that shows the current quest level, counted from one, a frame after it is shown.</summary>
public class QuestLevelText : Component
{
    protected override void OnEnabled() => StartRoutine(WriteNextFrame());

    IEnumerator WriteNextFrame()
    {
        yield return null;
        if (Node.GetComponent<Label>() is { } label)
            label.Text = TextForms.Of(Prefs.Store.GetInt(VoruruvQuestData.CURRENT_LEVEL_KEY, 0) + 1);
    }
}

/// <summary>The onboarding progress; done at 30 or more.</summary>
public enum VoruruvOnboardingState
{
    Touch = 10,
    PreCreateQuest = 15,
    Create = 20,
    Done = 30,
    DoneAndPlayed = 33,
    Started2 = 35,
    Done2 = 40,
    PostCreateQuest = 50,
}

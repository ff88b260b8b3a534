/*
 * Asks the player for a store rating through the static AskForRating. With a live helper on an
 * active node it runs the InAppReview coroutine; otherwise the call goes straight to the store
 * page. The coroutine needs two answers in turn, a review info and then a launch result, and falls
 * back to the store page when either is negative.
 */
using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Review;

/// <summary>Performs the rating: the store's in-app review where allowed, the app's store page as the fallback.</summary>
public class RatingHelper : Component
{
    /// <summary>The app's store ids (public values, not secrets).</summary>
    public const string ANDROID_PACKAGE = AppManager.APP_ID_ANDROID;
    public const string IOS_APP_ID = AppManager.APP_ID_IOS;

    static RatingHelper? instance;

    static RatingHelper() => Mellowfen.Engine.Statics.Register(() => instance = null);

    public bool ready;
    public IReviewFlow? androidReviewManager;

    public static RatingHelper? Instance => instance;

    public bool IsReady => ready;

    protected override void OnCreated() => Init();

    public void Init()
    {
        if (ready) return;
        instance = this;
        androidReviewManager = AppServices.Platform.Review;
        ready = true;
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only while it still points at this component, so destroying an
        // older helper leaves a newer one registered.
        if (instance == this) instance = null;
    }

    public static void AskForRating(bool inapp)
    {
        if (inapp && FirebaseHelper.GetBool("AndroidInAppRating", true) && instance is { IsDestroyed: false } helper && helper.Node.ActiveInHierarchy)
            helper.StartRoutine(helper.InAppReview());
        else FromNativeShare();
    }

    /// <summary>Opens the game's page in the store.</summary>
    public static void FromNativeShare() => AppServices.Platform.StorePage.Open(ANDROID_PACKAGE, IOS_APP_ID);

    IEnumerator InAppReview()
    {
        var review = AppServices.Platform.Review;
        bool answered = false;
        ReviewInfo? info = null;
        review.RequestReview(i =>
        {
            info = i;
            answered = true;
        });
        while (!answered) yield return null;
        if (info == null)
        {
            FromNativeShare();
            yield break;
        }
        // Both waits share this flag, so it is reset before the launch; left true, the second loop
        // could end before the answer arrived and open the store page with launched still false.
        answered = false;
        bool launched = false;
        review.LaunchReview(info, ok =>
        {
            launched = ok;
            answered = true;
        });
        while (!answered) yield return null;
        if (!launched) FromNativeShare();
    }
}

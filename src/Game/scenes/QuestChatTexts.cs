/// <summary>
/// What the shopkeeper and the player say in the quest chat. The greetings, picture lines, the player's lines and the
/// praise are translation keys; the orders carry run-time tokens; the verdicts show as written.
/// </summary>
public static class QuestChatTexts
{
    /// <summary>
    /// The whole English sentence serves as the lookup key, so changing a word or even the
    /// punctuation here means changing the same key in the translations.
    /// </summary>
    public static readonly string[] Greetings =
    [
        "Hi there, squishy maker!",
        "Hello again! The shop bell just rang.",
        "Good to see you! I have a new order.",
        "Hey! My customers loved the last one.",
        "Welcome back to my little toy shop!",
        "Oh, you're here! Perfect timing.",
    ];

    /// <summary>
    /// No line has an article before the name, so {LEVEL_NAME_PREFIX} has to bring it, as "a" would
    /// in "Could you make me a ...". Both name tokens stand in every line, while {CURRENT_LEVEL}
    /// stands in only one, so the code that fills them cannot count on finding it.
    /// </summary>
    public static readonly string[] Orders =
    [
        "Could you make me {LEVEL_NAME_PREFIX} {LEVEL_NAME} for my window?",
        "Order #{CURRENT_LEVEL}: I need {LEVEL_NAME_PREFIX} {LEVEL_NAME}, please!",
        "A little girl asked for {LEVEL_NAME_PREFIX} {LEVEL_NAME}. Can you paint one?",
        "My shelf is missing {LEVEL_NAME_PREFIX} {LEVEL_NAME}. Would you help me out?",
        "Today's special is {LEVEL_NAME_PREFIX} {LEVEL_NAME}. Can you make it for me?",
        "I promised a customer {LEVEL_NAME_PREFIX} {LEVEL_NAME} by this afternoon!",
    ];

    /// <summary>
    /// These point at something with "this" and "here", so they make sense only right beside the
    /// picture.
    /// </summary>
    public static readonly string[] PictureLines =
    [
        "It should look just like this:",
        "Here's the picture they gave me.",
        "Make it exactly like this one, please!",
        "Copy these colours as closely as you can.",
        "This is the one. Isn't it cute?",
    ];

    public static readonly string[] PlayerLines =
    [
        "Here it is! What do you think?",
        "All done! Fresh from the paint table.",
        "Ta-da! Your order is ready.",
        "I made it just for you!",
        "Finished! Hope your customer likes it.",
    ];

    /// <summary>
    /// Kept to one or two words, and free of tokens, so a line can be shown without any filling in.
    /// </summary>
    public static readonly string[] Praise =
    [
        "Great!",
        "Nice colour!",
        "Just right!",
        "Lovely!",
        "Spot on!",
        "Perfect pick!",
    ];

    /// <summary>
    /// The wording stays kind and blames the colours, not the player; two of the lines invite
    /// another look or another try.
    /// </summary>
    public static readonly string[] VerdictsOneStar =
    [
        "Hmm, it's a bit different from the picture...",
        "That's cute, but not quite what they asked for.",
        "Some colours got mixed up. Want to try again?",
        "Close-ish! Maybe look at the picture once more?",
        "Oh! That's a surprise. Not the order, though.",
    ];

    /// <summary>
    /// None of these claims an exact match: "nearly" and "almost" leave room for the set below.
    /// </summary>
    public static readonly string[] VerdictsTwoStars =
    [
        "Really nice! Just a few colours are off.",
        "Almost there! My customer will be happy.",
        "Good job! It looks a lot like the picture.",
        "So close! Only a little bit is different.",
        "Lovely work! Nearly a perfect copy.",
    ];

    /// <summary>
    /// Lines such as "Exactly like the picture!" hold only for a full match, so keep that claim out
    /// of the two lower sets.
    /// </summary>
    public static readonly string[] VerdictsThreeStars =
    [
        "Wow, it's perfect! Exactly like the picture!",
        "Amazing! You're the best toy painter in town!",
        "Flawless! My customer will be thrilled!",
        "A perfect copy! I'm putting it in the window.",
        "Incredible! I couldn't tell them apart!",
    ];
}

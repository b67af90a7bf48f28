using QuarterTurn.Platform;

/// <summary>The card's panel and what is written on it; the card system fills it and shows it.</summary>
public sealed class InstructionCardView : Component
{
    public UIText? title;
    public UIText? meaning;
    public UIText? example;
    public UIButton? okButton;
}

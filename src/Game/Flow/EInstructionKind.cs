/// <summary>The kinds of instruction a player meets one by one, in the order the levels bring them.</summary>
public enum EInstructionKind
{
    Not,
    Colour,
    Or,
    And,
    Nothing,
}

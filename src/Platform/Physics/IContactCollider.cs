namespace QuarterTurn.Platform;

/// <summary>What the contact pass needs of a collider, 3D or 2D.</summary>
internal interface IContactCollider
{
    /// <summary>Fresh at every enabling; orders a pair so it has one key whichever way it was found.</summary>
    int ContactId { get; set; }

    bool IsTrigger { get; }

    Rigidbody? AttachedRigidbody { get; }

    ContactShape Shape { get; }
}

namespace Valdane;

/// <summary>
/// At most one value per type, keyed by the type argument written at the call (never the value's
/// run-time class): a value stored under one type is not found under its base or derived types.
/// </summary>
public sealed class TypeRepository<TValue>
{
    readonly Dictionary<Type, TValue> dataBase;

    public TypeRepository() : this(new Dictionary<Type, TValue>()) { }

    /// <summary>Uses <paramref name="dataBase"/> itself, shared with the caller.</summary>
    public TypeRepository(Dictionary<Type, TValue> dataBase) => this.dataBase = dataBase;

    public T Get<T>() where T : TValue =>
        dataBase.TryGetValue(typeof(T), out var value) ? (T)value! : throw new KeyNotFoundException($"Nothing is stored under {typeof(T).Name}.");

    /// <summary>Stores <paramref name="data"/> unless something is stored under <typeparamref name="T"/> already.</summary>
    public void TryCreateData<T>(T data) where T : TValue => dataBase.TryAdd(typeof(T), data);

    /// <summary>Replaces what is stored under <typeparamref name="T"/>; never adds.</summary>
    public void OverrideData<T>(T data) where T : TValue
    {
        if (dataBase.ContainsKey(typeof(T))) dataBase[typeof(T)] = data;
    }

    /// <summary>Removes what is stored under <typeparamref name="T"/>; <paramref name="data"/> is not compared.</summary>
    public void Remove<T>(T data) where T : TValue => dataBase.Remove(typeof(T));

    public bool HasType<T>() where T : TValue => dataBase.ContainsKey(typeof(T));
}

/*
 * Checks that TypeRepository keys a value by the type argument of the call, holds one value per
 * type and writes through to a dictionary passed to its constructor.
 */
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class TypeRepositoryTests
{
    class Animal;

    sealed class Dog : Animal;

    [Fact]
    public void Values_are_keyed_by_the_type_named_at_the_call()
    {
        var repository = new TypeRepository<Animal>();
        var first = new Animal();
        var dog = new Dog();

        repository.TryCreateData(first);
        // The Animal key is taken, so this value is dropped and Get still returns first.
        repository.TryCreateData(new Animal());
        repository.TryCreateData<Dog>(dog);

        Assert.Same(first, repository.Get<Animal>());
        Assert.Same(dog, repository.Get<Dog>());
        // Remove goes by type as well: an Animal that was never stored still clears the Animal
        // entry.
        repository.Remove(new Animal());
        Assert.False(repository.HasType<Animal>());
        Assert.True(repository.HasType<Dog>());
        Assert.Throws<KeyNotFoundException>(repository.Get<Animal>);
    }

    [Fact]
    public void Override_replaces_but_never_adds_and_a_given_map_is_shared()
    {
        var map = new Dictionary<Type, Animal>();
        var repository = new TypeRepository<Animal>(map);
        var a = new Animal();
        var b = new Animal();

        // With no Animal entry yet, the override must leave the map empty.
        repository.OverrideData(a);
        Assert.False(repository.HasType<Animal>());
        repository.TryCreateData(a);
        repository.OverrideData(b);

        Assert.Same(b, repository.Get<Animal>());
        Assert.Same(b, map[typeof(Animal)]);
    }
}

namespace Game.Config.Tables;

/// <summary>A row keyed by an integer <c>Id</c>, with the columns its type reads.</summary>
public interface IIdRow<TSelf>
    where TSelf : class, IIdRow<TSelf>
{
    int id { get; }

    /// <summary>The row type's columns in field-map order.</summary>
    internal static abstract RowSchema<TSelf> Schema { get; }
}

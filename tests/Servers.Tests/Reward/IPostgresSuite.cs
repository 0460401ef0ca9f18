namespace Servers.Tests.Reward;

/// <summary>Marks a test class whose tests run on PostgreSQL: skipped, with the reason, where none is configured (outside CI).</summary>
public interface IPostgresSuite;

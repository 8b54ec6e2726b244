/*
 * Runs the inherited bad-request tests on PostgreSQL, with a new database from the shared cluster
 * for each test, so signing up the same address never clashes.
 */
using Mirako.Services.Hosting;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.BadInput;

[Collection(PostgresCollection.Name)]
public sealed class PostgresBadRequestTests(PostgresCluster cluster) : BadRequestSuite
{
    protected override async Task<TestServices> StartServicesAsync()
    {
        var database = await cluster.NewDatabaseAsync();
        return await TestServices.StartAsync(o =>
        {
            o.Store = StoreKind.Postgres;
            o.ConnectionString = database;
        });
    }
}

/*
 * Runs the inherited bad-request tests on the test services' default store.
 */
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.BadInput;

public sealed class SqliteBadRequestTests : BadRequestSuite
{
    protected override Task<TestServices> StartServicesAsync() => TestServices.StartAsync();
}

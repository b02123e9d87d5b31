/*
 * Starts the server: ServerSetup may end the process with an exit code before any host is built;
 * otherwise routes are mapped, then the host runs.
 */
using Vellacot.Server.Hosting;
using Vellacot.Server.News;
using Vellacot.Server.Operations;
using Vellacot.Server.Pots;
using Vellacot.Server.Scores;

if (ServerSetup.CheckCommandLine(args) is { } exitCode)
    return exitCode;

var builder = WebApplication.CreateBuilder(ServerSetup.Options(args));
builder.AddVellacotServer();

var app = builder.Build();
app.UseVellacotServer();
app.MapPots();
app.MapScores();
app.MapNews();
app.MapHealth();
return await app.RunVellacotAsync();

public partial class Program;

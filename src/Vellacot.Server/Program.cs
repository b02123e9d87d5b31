using Vellacot.Server.Hosting;
using Vellacot.Server.News;
using Vellacot.Server.Pots;
using Vellacot.Server.Scores;

var builder = WebApplication.CreateBuilder(ServerSetup.Options(args));
builder.AddVellacotServer();

var app = builder.Build();
app.UseVellacotServer();
app.MapPots();
app.MapScores();
app.MapNews();
return await app.RunVellacotAsync();

public partial class Program;

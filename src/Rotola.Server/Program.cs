// The game server, standalone: `dotnet run --project src/Rotola.Server`.
// Address: "Urls" (default http://0.0.0.0:5080); storage: "ConnectionStrings:Rotola" for PostgreSQL,
// otherwise the SQLite file "Rotola:DataDirectory"/"Rotola:SqliteFile" (default data/rotola.db).
// A start that cannot open its storage prints one line and ends with exit code 2.
return await Rotola.Server.RotolaServerApp.RunStandaloneAsync(args);

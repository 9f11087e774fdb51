// The reverse proxy in front of several game-server processes, for the tests and benches of a
// deployment behind one address: `dotnet Rotola.ProxyHost.dll --urls http://127.0.0.1:8080
// --Proxy:Destinations:0 http://127.0.0.1:5081 --Proxy:Destinations:1 http://127.0.0.1:5082`.
await using var proxy = Rotola.ProxyHost.ProxyHostApp.Create(args);
await proxy.RunAsync();

return await Corvella.Server.GameApiServer.RunAsync(args).ConfigureAwait(false);

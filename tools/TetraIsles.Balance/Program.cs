// BalanceApp does all the work; its result becomes the exit code.
return await TetraIsles.Balance.BalanceApp.RunAsync(args, Console.Out, Console.Error);

// Passes the arguments and console writers on; App.Run's result becomes the exit code.
return TetraIsles.Desktop.App.Run(args, Console.Out, Console.Error);

/*
 * Hands the arguments and console streams to the game; its result becomes the exit code.
 */
using Eggventure.Desktop.Hosting;

return GameProgram.Run(args, Console.Out, Console.Error);

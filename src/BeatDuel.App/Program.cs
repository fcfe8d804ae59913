/*
 * Hands the arguments to GameProgram.Run, whose result becomes the exit code.
 */
using BeatDuel.App;

return GameProgram.Run(args);

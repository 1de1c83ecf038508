/*
 * Hands the command line to ServerApp.Run and returns its result as the exit code.
 */
using Redline.Server;

return ServerApp.Run(args);

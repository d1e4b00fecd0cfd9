using Downslope;

return GameProgram.Run(args);

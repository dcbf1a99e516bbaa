global using System.Numerics;
global using IntPoint = Clipper2Lib.Point64;

// Our namespace ends in "Raylib", which hides the binding's static class of the same name.
global using RL = Raylib_cs.Raylib;

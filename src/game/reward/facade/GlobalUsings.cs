// Game code reaches the reward SDK's static classes by their plain names.
global using TembrixSDK;

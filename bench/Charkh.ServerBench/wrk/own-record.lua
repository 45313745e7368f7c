-- Request 2 as the game sends it, for wrk: the own record of a random known device (one of PLAYERS, default
-- 100,000, named bench-0 … as the benchmark and register.lua store them).
--   PLAYERS=100000 wrk -t4 -c64 -d10s --latency -s bench/Charkh.ServerBench/wrk/own-record.lua \
--     http://127.0.0.1:5080/vexapo/getThisUserData.php
local players = tonumber(os.getenv("PLAYERS") or "100000")
math.randomseed(os.time() + tonumber(tostring({}):sub(8), 16) % 100000)
request = function()
  return wrk.format("GET", wrk.path .. "?deviceid=bench-" .. math.random(0, players - 1))
end

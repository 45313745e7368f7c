-- Request 1 as the hubs send it, for wrk: a known device (one of PLAYERS, default 100,000, named
-- bench-0 … as the benchmark stores them) registers again with new totals.
--   wrk -t4 -c64 -d10s --latency -s bench/Charkh.ServerBench/wrk/register.lua \
--     http://127.0.0.1:5080/vexapo/save_user_info_at_start.php
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
local players = tonumber(os.getenv("PLAYERS") or "100000")
math.randomseed(os.time() + tonumber(tostring({}):sub(8), 16) % 100000)
request = function()
  local r = math.random
  local body = "userName=defult+Name&mobileNumber=09123456789&deviceid=bench-" .. r(0, players - 1)
    .. "&numCoinT=" .. r(0, 499) .. "&numLevelT=" .. r(0, 299)
    .. "&numCoinV=" .. r(0, 499) .. "&numLevelV=" .. r(0, 299)
    .. "&numCoinj=" .. r(0, 499) .. "&numLevelj=" .. r(0, 299)
    .. "&totalCoins=" .. r(0, 1499) .. "&totalScores=" .. r(0, 1999999)
  return wrk.format(nil, nil, nil, body)
end

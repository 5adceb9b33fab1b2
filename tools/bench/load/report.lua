-- Shared by every run: prints one machine-readable line at the end of a wrk run.
-- Posting runs also set BENCH_POST=1 to send distinct result posts instead of one fixed GET.

local posting = os.getenv("BENCH_POST") == "1"
local counter = 0
local threads = {}

function setup(thread)
  thread:set("tid", #threads + 1)
  table.insert(threads, thread)
end

function init(args)
  math.randomseed(os.time() * 97 + (tid or 0))
end

function request()
  if not posting then
    return wrk.request()
  end
  counter = counter + 1
  -- A device never seen before for every post: without a device key that is the one write the
  -- service takes without proof. Results a test can produce: the score x 130 and a time to match.
  local device = string.format("bench-%d-%d-%d", os.time(), tid or 0, counter)
  local name = "Bench" .. (counter % 1000)
  local board = (counter % 2 == 0) and "Classic" or "Arcade"
  local rating, time
  if board == "Classic" then
    rating = 130 * math.random(0, 74)
    time = math.random(31, 2400)
  else
    rating = 130 * math.random(0, 378)
    time = math.random(0, 30 * math.min(135, rating / 130 + 2))
  end
  local path = string.format("/spring-mvc-app1/api/leaderboard/add%sLeaderBoard/%s&%s&%d&%d",
    board, name, device, rating, time)
  return wrk.format("GET", path)
end

function done(summary, latency, requests)
  local e = summary.errors
  io.write(string.format(
    "RESULT requests=%d seconds=%.3f rps=%.0f p50_ms=%.3f p99_ms=%.3f max_ms=%.3f bytes=%d " ..
    "errors_connect=%d errors_read=%d errors_write=%d errors_status=%d errors_timeout=%d\n",
    summary.requests, summary.duration / 1e6, summary.requests / (summary.duration / 1e6),
    latency:percentile(50) / 1000, latency:percentile(99) / 1000, latency.max / 1000, summary.bytes,
    e.connect, e.read, e.write, e.status, e.timeout))
end
